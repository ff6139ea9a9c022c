using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Peeklist.Desktop.Tests.Support;

/// <summary>
/// A tiny signed-in site on loopback, enough to drive the plugin end to end: a home page that sends signed-out visitors
/// to a login form, a form that sets the session cookies, a page written only by its scripts, and a page that echoes
/// the request's user agent. Reached as http://m.site.localhost:PORT (Chromium maps *.localhost to loopback).
/// </summary>
public sealed class LocalSite : IAsyncDisposable
{
    public const string UserName = "ada@site.localhost";
    public const string Password = "lovelace";
    public const string UserId = "100004";

    /// <summary>A session cookie value with characters a re-encoding would change.</summary>
    public const string SecretValue = "33%3AsEcReT-a1b2_c3";

    public const string ScriptMarker = "script-written-marker";
    public const string FetchedMarker = "fetched-after-load-marker";

    private readonly LoopbackWebApp _server;

    private LocalSite(LoopbackWebApp server) => _server = server;

    public int Port => _server.Port;

    public string Domain => $"site.localhost:{Port}";

    public string MobileOrigin => $"http://m.site.localhost:{Port}";

    public string HomeUrl => MobileOrigin + "/home.php";

    public string LoginUrl => MobileOrigin + "/login.php";

    public static async Task<LocalSite> StartAsync() => new(await LoopbackWebApp.StartAsync(Map));

    public ValueTask DisposeAsync() => _server.DisposeAsync();

    private static void Map(WebApplication app)
    {
        app.MapGet("/home.php", (HttpContext context) =>
            RawCookie(context, "c_user") is { } user && RawCookie(context, "xs") == SecretValue
                ? Html($"<h1>home of {WebUtility.HtmlEncode(user)}</h1>")
                : Results.Redirect("/login.php?next=home"));

        app.MapGet("/login.php", () => Html(
            "<form method='post' action='/login.php'>" +
            "<input name='email'><input name='pass' type='password'><button id='go' type='submit'>Log in</button></form>"));

        app.MapPost("/login.php", async (HttpContext context) =>
        {
            var form = await context.Request.ReadFormAsync();
            if (form["email"] != UserName || form["pass"] != Password)
            {
                return Html("<p>wrong password</p>");
            }
            // Raw headers: the framework's cookie writer would re-encode the value.
            context.Response.Headers.Append("Set-Cookie", $"c_user={UserId}; Domain=site.localhost; Path=/; Max-Age=86400");
            context.Response.Headers.Append("Set-Cookie", $"xs={SecretValue}; Domain=site.localhost; Path=/; Max-Age=86400; HttpOnly");
            return Results.Redirect("/home.php");
        });

        app.MapGet("/script-only", () => Html(
            "<div id='list'></div><script>" +
            // The marker is put together by the script, so the raw body never holds it.
            "document.getElementById('list').textContent = ['script', 'written', 'marker'].join('-');" +
            "window.addEventListener('load', () => setTimeout(() => fetch('/data').then(r => r.text()).then(t => {" +
            "const p = document.createElement('p'); p.textContent = t; document.body.appendChild(p); }), 100));" +
            "</script>"));

        app.MapGet("/data", () => Results.Text(FetchedMarker));

        app.MapGet("/large", () => Html(
            "<div id='big'></div><script>let s = ''; for (let i = 0; i < 5000; i++) { s += 'row-' + i + ' Ωμέγα 😀 '; }" +
            "document.getElementById('big').textContent = s;</script>"));

        app.MapGet("/user-agent", (HttpContext context) => Html($"<p id='ua'>{WebUtility.HtmlEncode(context.Request.Headers.UserAgent.ToString())}</p>"));
    }

    /// <summary>A cookie's value exactly as sent: the framework's reader would unescape it.</summary>
    private static string? RawCookie(HttpContext context, string name) =>
        context.Request.Headers.Cookie
            .SelectMany(header => (header ?? "").Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            .Select(pair => pair.Split('=', 2))
            .Where(pair => pair.Length == 2 && pair[0] == name)
            .Select(pair => pair[1])
            .FirstOrDefault();

    private static IResult Html(string body) =>
        Results.Content($"<!doctype html><html><head><meta charset='utf-8'><title>site</title></head><body>{body}</body></html>", "text/html; charset=utf-8");
}
