using Peeklist.Sandbox.Hosting;

namespace Peeklist.Sandbox.Instagram;

/// <summary>Routes the Instagram site. Sign-in pages and pictures are open; everything else needs a session.</summary>
internal static class InstagramSite
{
    public static async Task<PageResult> HandleAsync(SiteRequest request)
    {
        switch (request.Path)
        {
            case "/accounts/login/" or "/accounts/login/ajax/":
                return await InstagramLoginPages.LoginAsync(request);
            case "/accounts/logout/":
                return InstagramLoginPages.Logout(request);
        }

        if (request.Path.StartsWith("/pic/", StringComparison.Ordinal))
        {
            return InstagramApi.Picture(request);
        }

        var session = request.State.Sessions.ReadInstagram(request.Cookies);
        if (session is null)
        {
            return PageResult.Redirect(request.Path == "/" ? "/accounts/login/" : "/accounts/login/?next=" + Uri.EscapeDataString(request.PathAndQuery));
        }

        return request.Path switch
        {
            "/" => InstagramStartPage.Render(request),
            "/accounts/onetap/" => InstagramLoginPages.OneTap(request),
            "/accounts/activity/" => InstagramApi.Activity(request),
            "/graphql/query/" => InstagramApi.Followers(request),
            _ => InstagramStartPage.Profile(request),
        };
    }
}
