using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox.Facebook;

/// <summary>Sign-in, the checkpoint step and sign-out, the same on all three Facebook sites.</summary>
internal static class FacebookLoginPages
{
    public static PageResult RedirectToLogin(SiteRequest request) =>
        PageResult.Redirect("/login.php?next=" + Uri.EscapeDataString(request.Origin + request.PathAndQuery) + "&refsrc=deprecated&_rdr");

    public static async Task<PageResult> LoginAsync(SiteRequest request)
    {
        var next = SafeNext(request, request.IsPost ? await request.FormAsync("next") : request.Query("next"));
        var sessions = request.State.Sessions;
        if (!request.IsPost)
        {
            var existing = sessions.ReadFacebook(request.Cookies);
            if (existing is { CheckpointPending: false })
            {
                return PageResult.Redirect(next);
            }

            var page = PageResult.Html(LoginForm(request, next, error: null));
            if (!request.Cookies.ContainsKey("datr"))
            {
                page.WithCookies([CookieHeader.Set("datr", SessionService.RandomToken(12), request.State.Hosts.Public(SiteHosts.FacebookCookieDomain), request.State.Options.Time.GetUtcNow())]);
            }

            return page;
        }

        var account = request.State.Options.Facebook;
        var email = (await request.FormAsync("email") ?? "").Trim();
        var password = await request.FormAsync("pass") ?? "";
        var known = string.Equals(email, account.UserName, StringComparison.OrdinalIgnoreCase) || email == account.UserId;
        if (!known || password != account.Password)
        {
            var error = known
                ? "The password that you've entered is incorrect. Did you forget your password?"
                : "The email address or mobile number you entered isn't connected to an account.";
            return PageResult.Html(LoginForm(request, next, error));
        }

        var cookies = sessions.NewFacebookCookies(checkpointPending: account.Checkpoint);
        var target = account.Checkpoint ? "/checkpoint/?next=" + Uri.EscapeDataString(next) : next;
        return PageResult.Redirect(target).WithCookies(request.State.Sessions.SetCookies(cookies, request.State.Hosts.Public(SiteHosts.FacebookCookieDomain)));
    }

    public static async Task<PageResult> CheckpointAsync(SiteRequest request)
    {
        var sessions = request.State.Sessions;
        var session = sessions.ReadFacebook(request.Cookies);
        if (session is null)
        {
            return RedirectToLogin(request);
        }

        var next = SafeNext(request, request.IsPost ? await request.FormAsync("next") : request.Query("next"));
        if (!session.CheckpointPending)
        {
            return PageResult.Redirect(next);
        }

        if (!request.IsPost)
        {
            return PageResult.Html(CheckpointForm(next));
        }

        // Passing the check replaces the half session by a full one.
        sessions.Revoke(session);
        var cookies = sessions.NewFacebookCookies(checkpointPending: false);
        return PageResult.Redirect(next).WithCookies(request.State.Sessions.SetCookies(cookies, request.State.Hosts.Public(SiteHosts.FacebookCookieDomain)));
    }

    public static PageResult Logout(SiteRequest request)
    {
        var session = request.State.Sessions.ReadFacebook(request.Cookies);
        if (session is not null)
        {
            request.State.Sessions.Revoke(session);
        }

        var domain = request.State.Hosts.Public(SiteHosts.FacebookCookieDomain);
        var stamp = request.State.Options.Time.GetUtcNow().ToUnixTimeSeconds();
        return PageResult.Redirect($"/?stype=lo&jlou=Afc{SessionService.RandomToken(6)}&smuh={stamp % 100000}&lh=Ac{SessionService.RandomToken(4)}")
            .WithCookies([CookieHeader.Clear("c_user", domain), CookieHeader.Clear("xs", domain), CookieHeader.Clear("fr", domain)]);
    }

    /// <summary>Where to go after signing in: a path of this site or an address of the stand-in's Facebook sites, else home.</summary>
    private static string SafeNext(SiteRequest request, string? next)
    {
        if (string.IsNullOrEmpty(next))
        {
            return "/home.php";
        }

        if (next.StartsWith('/') && !next.StartsWith("//", StringComparison.Ordinal))
        {
            return next;
        }

        var hosts = request.State.Hosts;
        foreach (var host in new[] { SiteHosts.FacebookDesktop, SiteHosts.FacebookMobile, SiteHosts.FacebookBasic })
        {
            var origin = hosts.Origin(host);
            if (next == origin || next.StartsWith(origin + "/", StringComparison.Ordinal))
            {
                return next;
            }
        }

        return "/home.php";
    }

    private static string LoginForm(SiteRequest request, string next, string? error)
    {
        var lsd = request.State.BuildToken("lsd");
        var errorBlock = error is null ? "" : $"<div id=\"login_error\" class=\"bh\" role=\"alert\"><span>{Html.Encode(error)}</span></div>";
        return "<!DOCTYPE html><html lang=\"en\"><head><title>Log in to fb.localhost</title>"
            + "<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\" /><meta name=\"referrer\" content=\"origin-when-crossorigin\" />"
            + "<style type=\"text/css\">body{font-family:Helvetica,Arial,sans-serif;background:#fff;margin:0}#root{max-width:420px;margin:24px auto;padding:0 12px}"
            + "input[type=text],input[type=password]{display:block;width:100%;box-sizing:border-box;margin:6px 0;padding:10px;font-size:16px}"
            + "button{width:100%;padding:10px;font-size:16px;background:#1877f2;color:#fff;border:0;border-radius:6px}.bh{color:#b00;margin:8px 0}</style>"
            + "<script nonce=\"" + lsd + "\">window.__bootstrap={\"USER_ID\":\"0\",\"ACCOUNT_ID\":\"0\",\"IS_LOGGED_IN\":false,\"lsd\":\"" + lsd + "\"};</script>"
            + "</head><body><div id=\"root\" role=\"main\"><h1>fb.localhost</h1>" + errorBlock
            + "<form method=\"post\" action=\"/login/device-based/regular/login/?refsrc=deprecated&amp;lwv=100\" id=\"login_form\" novalidate=\"1\">"
            + $"<input type=\"hidden\" name=\"lsd\" value=\"{lsd}\" autocomplete=\"off\" /><input type=\"hidden\" name=\"next\" value=\"{Html.Encode(next)}\" />"
            + "<input type=\"text\" name=\"email\" id=\"m_login_email\" placeholder=\"Mobile number or email\" autocomplete=\"username\" autocapitalize=\"off\" />"
            + "<input type=\"password\" name=\"pass\" id=\"m_login_password\" placeholder=\"Password\" autocomplete=\"current-password\" />"
            + "<button type=\"submit\" name=\"login\" value=\"Log In\">Log In</button></form>"
            + "<p><a href=\"/recover/initiate/?ars=facebook_login\">Forgotten password?</a></p></div></body></html>";
    }

    private static string CheckpointForm(string next) =>
        "<!DOCTYPE html><html lang=\"en\"><head><title>Review recent login</title>"
        + "<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\" />"
        + "<style type=\"text/css\">body{font-family:Helvetica,Arial,sans-serif;margin:0}#root{max-width:420px;margin:24px auto;padding:0 12px}"
        + "button{width:100%;padding:10px;font-size:16px;background:#1877f2;color:#fff;border:0;border-radius:6px}</style></head>"
        + "<body><div id=\"root\" role=\"main\"><h2>Was this you?</h2><p>We noticed a login from a device you don't usually use.</p>"
        + "<form method=\"post\" action=\"/checkpoint/\">"
        + $"<input type=\"hidden\" name=\"next\" value=\"{Html.Encode(next)}\" />"
        + "<button type=\"submit\" name=\"submit[This was me]\" value=\"This was me\">This was me</button></form></div></body></html>";
}
