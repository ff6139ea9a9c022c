using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox.Instagram;

/// <summary>
/// Sign-in and sign-out. A signed-in browser at the login page goes to exactly the origin + "/";
/// a fresh sign-in may pass through the "onetap" page first.
/// </summary>
internal static class InstagramLoginPages
{
    public static async Task<PageResult> LoginAsync(SiteRequest request)
    {
        var sessions = request.State.Sessions;
        var home = request.Origin + "/";
        if (!request.IsPost)
        {
            if (sessions.ReadInstagram(request.Cookies) is not null)
            {
                return PageResult.Redirect(home);
            }

            var page = PageResult.Html(Form(request, error: null));
            if (!request.Cookies.ContainsKey("csrftoken"))
            {
                page.WithCookies([CookieHeader.Set("csrftoken", SessionService.RandomToken(16), request.State.Hosts.Public(SiteHosts.InstagramCookieDomain), request.State.Options.Time.GetUtcNow(), httpOnly: false)]);
            }

            return page;
        }

        var account = request.State.Options.Instagram;
        var userName = (await request.FormAsync("username") ?? "").Trim();
        var password = await request.FormAsync("password") ?? "";
        if (!string.Equals(userName, account.UserName, StringComparison.OrdinalIgnoreCase) || password != account.Password)
        {
            return PageResult.Html(Form(request, "Sorry, your password was incorrect. Please double-check your password."));
        }

        var cookies = sessions.NewInstagramCookies();
        var target = account.OneTap ? "/accounts/onetap/?next=%2F" : home;
        return PageResult.Redirect(target).WithCookies(request.State.Sessions.SetCookies(cookies, request.State.Hosts.Public(SiteHosts.InstagramCookieDomain)));
    }

    public static PageResult OneTap(SiteRequest request) => PageResult.Html(
        "<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>ig.localhost</title>"
        + "<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\"></head>"
        + "<body><main role=\"main\"><h2>Save your login info?</h2><p>We can save your login info on this browser so you don't need to enter it again.</p>"
        + "<form method=\"get\" action=\"/\"><button type=\"submit\">Save Info</button></form><a href=\"/\">Not Now</a></main></body></html>");

    public static PageResult Logout(SiteRequest request)
    {
        var session = request.State.Sessions.ReadInstagram(request.Cookies);
        if (session is not null)
        {
            request.State.Sessions.Revoke(session);
        }

        var domain = request.State.Hosts.Public(SiteHosts.InstagramCookieDomain);
        return PageResult.Redirect("/accounts/login/")
            .WithCookies([CookieHeader.Clear("sessionid", domain), CookieHeader.Clear("ds_user_id", domain)]);
    }

    private static string Form(SiteRequest request, string? error) =>
        "<!DOCTYPE html><html lang=\"en\" class=\"no-js not-logged-in client-root\"><head><meta charset=\"utf-8\">"
        + "<title>Login &#8226; ig.localhost</title><meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">"
        + "<style>body{font-family:-apple-system,Helvetica,Arial,sans-serif;background:#fafafa;margin:0}main{max-width:350px;margin:40px auto;background:#fff;border:1px solid #dbdbdb;padding:24px}"
        + "input{display:block;width:100%;box-sizing:border-box;margin:6px 0;padding:9px;background:#fafafa;border:1px solid #dbdbdb}"
        + "button{width:100%;padding:8px;background:#0095f6;color:#fff;border:0;border-radius:4px;font-weight:600}#slfErrorAlert{color:#ed4956}</style></head>"
        + "<body><main role=\"main\"><h1>ig.localhost</h1>"
        + (error is null ? "" : $"<p id=\"slfErrorAlert\" role=\"alert\">{Html.Encode(error)}</p>")
        + "<form method=\"post\" action=\"/accounts/login/\" id=\"loginForm\">"
        + "<input type=\"text\" name=\"username\" aria-label=\"Phone number, username, or email\" autocomplete=\"username\" autocapitalize=\"off\" maxlength=\"75\">"
        + "<input type=\"password\" name=\"password\" aria-label=\"Password\" autocomplete=\"current-password\">"
        + "<button type=\"submit\">Log In</button></form><p><a href=\"/accounts/password/reset/\">Forgot password?</a></p></main></body></html>";
}
