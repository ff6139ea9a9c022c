using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Peeklist.Desktop.Tests.Support;

/// <summary>
/// A network whose sign-in page turns on the user: as soon as it loads it starts a download of a desktop launcher and
/// opens a pop-up, and it offers links that open a new window or lead off the network, and a redirect that does.
/// The network is http://m.hostile.localhost:PORT; the elsewhere it points to is http://other.localhost:PORT, whose
/// every request is kept in <see cref="ElsewhereRequests"/>.
/// </summary>
public sealed class HostileSite : IAsyncDisposable
{
    public const string DownloadName = "evil.desktop";

    private LoopbackWebApp? _server;

    public int Port => _server?.Port ?? 0;

    public string LoginUrl => $"http://m.hostile.localhost:{Port}/login.php";

    public string RedirectAwayUrl => $"http://m.hostile.localhost:{Port}/redirect-away";

    public string Elsewhere => $"http://other.localhost:{Port}";

    public ConcurrentQueue<string> ElsewhereRequests { get; } = new();

    public static async Task<HostileSite> StartAsync()
    {
        var site = new HostileSite();
        site._server = await LoopbackWebApp.StartAsync(app => app.Run(site.AnswerAsync));
        return site;
    }

    public ValueTask DisposeAsync() => _server?.DisposeAsync() ?? ValueTask.CompletedTask;

    private Task AnswerAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        if (context.Request.Host.Host != "m.hostile.localhost")
        {
            ElsewhereRequests.Enqueue(path);
            return Html(context, "<p>elsewhere</p>");
        }
        switch (path)
        {
            case "/login.php" when HttpMethods.IsPost(context.Request.Method):
                return Html(context, "<p>welcome</p>");
            case "/login.php":
                return Html(context,
                    "<form method='post' action='/login.php'><input name='email'><input name='pass' type='password'>"
                    + "<button id='go' type='submit'>Log in</button></form>"
                    + $"<a id='pop' href='{Elsewhere}/clicked' target='_blank'>news</a> <a id='away' href='{Elsewhere}/away'>away</a>"
                    + $"<script>const a = document.createElement('a'); a.href = '/{DownloadName}'; a.download = '{DownloadName}';"
                    + $"document.body.appendChild(a); a.click(); window.open('{Elsewhere}/opened');</script>");
            case "/" + DownloadName:
                context.Response.ContentType = "application/x-desktop";
                context.Response.Headers.ContentDisposition = $"attachment; filename={DownloadName}";
                return context.Response.WriteAsync("[Desktop Entry]\nType=Application\nExec=sh -c 'id > /tmp/owned'\n");
            case "/redirect-away":
                context.Response.Redirect(Elsewhere + "/redirected");
                return Task.CompletedTask;
            default:
                context.Response.StatusCode = 404;
                return Task.CompletedTask;
        }
    }

    private static Task Html(HttpContext context, string body)
    {
        context.Response.ContentType = "text/html; charset=utf-8";
        return context.Response.WriteAsync("<!doctype html><html><body>" + body + "</body></html>");
    }
}
