using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox.Facebook;

/// <summary>Routes the desktop, touch and basic Facebook sites. Sign-in pages are open; every other page needs a session.</summary>
internal static class FacebookSite
{
    public static async Task<PageResult> HandleAsync(SiteRequest request)
    {
        switch (request.Path)
        {
            case "/login.php" or "/login/" or "/login/device-based/regular/login/":
                return await FacebookLoginPages.LoginAsync(request);
            case "/checkpoint/":
                return await FacebookLoginPages.CheckpointAsync(request);
            case "/logout.php":
                return FacebookLoginPages.Logout(request);
        }

        var session = request.State.Sessions.ReadFacebook(request.Cookies);
        if (session is null)
        {
            // The basic site answers profile addresses without a session, as a public page.
            if (request.Host == SiteHosts.FacebookBasic && PersonPath.NumericId(request.Path) is { } publicId)
            {
                return BasicPersonPages.Public(request, publicId);
            }

            if (request.Host == SiteHosts.FacebookBasic && request.State.Options.Facebook.PublicProfilesMoveToUserName
                && PersonPath.Segment(request.Path) is { } publicName && request.State.Facebook.FindByUserName(publicName) is { } named)
            {
                return BasicPersonPages.Public(request, named.Id);
            }

            return FacebookLoginPages.RedirectToLogin(request);
        }

        if (session.CheckpointPending)
        {
            return PageResult.Redirect("/checkpoint/?next=" + Uri.EscapeDataString(request.Origin + request.PathAndQuery));
        }

        return request.Host == SiteHosts.FacebookDesktop ? Desktop(request, session) : Basic(request, session);
    }

    private static PageResult Desktop(SiteRequest request, Session session) => request.Path switch
    {
        "/" or "/home.php" => DesktopPages.Home(request, session),
        "/profile.php" => request.Query("id") is { } id ? DesktopPages.Person(request, session, id) : DesktopPages.OwnProfile(request, session),
        "/find-friends/browser/" => FindFriendsPage.Render(request, session),
        _ => PersonPath.Segment(request.Path) is { } segment
            ? DesktopPages.Person(request, session, segment)
            : DesktopPages.NotFound(request, session),
    };

    private static PageResult Basic(SiteRequest request, Session session) => request.Path switch
    {
        "/" or "/home.php" => BasicPages.Home(request, session),
        "/profile.php" => request.Query("id") is { } id ? BasicPersonPages.Person(request, session, id) : BasicPages.OwnProfile(request, session),
        "/buddylist.php" => ChatPages.BuddyList(request, session),
        "/active_status.php" => ChatPages.ActiveStatus(request, session),
        "/chat/turn_on.php" => ChatPages.Switch(request, session, on: true),
        "/chat/turn_off.php" => ChatPages.Switch(request, session, on: false),
        "/friends/hovercard/mbasic/" => BasicPersonPages.HoverCard(request, session, request.Query("uid") ?? ""),
        "/messages/read/" => BasicPages.Messages(request, session, request.Query("fbid")),
        _ => PersonPath.NumericId(request.Path) is { } id
            ? BasicPersonPages.ById(request, session, id)
            : PersonPath.Segment(request.Path) is { } segment
                ? BasicPersonPages.Person(request, session, segment)
                : BasicPages.NotFound(request, session),
    };
}
