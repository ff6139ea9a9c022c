using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox.Facebook;

/// <summary>The desktop site's home, the user's profile and people's profiles (opened by the app in the system browser).</summary>
internal static class DesktopPages
{
    public static PageResult Home(SiteRequest request, Session session) =>
        PageResult.Html(DesktopChrome.Page(request, session, "fb.localhost",
            "<div class=\"card\"><h2>News Feed</h2><p>Welcome back, " + Html.Encode(request.State.Facebook.DisplayName) + ".</p>"
            + "<a href=\"/find-friends/browser/\">Find friends</a></div>"));

    public static PageResult OwnProfile(SiteRequest request, Session session)
    {
        var graph = request.State.Facebook;
        var name = Html.Encode(graph.DisplayName);
        var body = "<div class=\"card\" id=\"timelineProfile\">"
            + $"<img src=\"{request.State.Hosts.Origin(SiteHosts.FacebookGraph)}/{graph.UserId}/picture?type=large\" width=\"168\" height=\"168\" alt=\"{name}\" />"
            + $"<h1 id=\"fb-timeline-cover-name\"><a href=\"/profile.php?id={graph.UserId}\">{name}</a></h1>"
            + "<ul><li><a href=\"/profile.php?sk=about\">About</a></li><li><a href=\"/profile.php?sk=friends\">Friends</a></li>"
            + "<li><a href=\"/profile.php?sk=photos\">Photos</a></li></ul></div>";
        return PageResult.Html(DesktopChrome.Page(request, session, name, body));
    }

    public static PageResult Person(SiteRequest request, Session session, string idOrUserName)
    {
        var graph = request.State.Facebook;
        if (idOrUserName == graph.UserId)
        {
            return OwnProfile(request, session);
        }

        var person = graph.Find(idOrUserName) ?? graph.FindByUserName(idOrUserName);
        if (person is null || person.IsGone)
        {
            return NotFound(request, session);
        }

        var body = "<div class=\"card\">"
            + $"<img src=\"{request.State.Hosts.Origin(SiteHosts.FacebookGraph)}/{person.Id}/picture?type=large\" width=\"168\" height=\"168\" alt=\"{person.PageName}\" />"
            + $"<h1 id=\"fb-timeline-cover-name\">{person.PageName}</h1><button type=\"button\">Add Friend</button> <button type=\"button\">Message</button></div>";
        return PageResult.Html(DesktopChrome.Page(request, session, person.PageName, body));
    }

    public static PageResult NotFound(SiteRequest request, Session session) =>
        PageResult.Html(DesktopChrome.Page(request, session, "Page Not Found",
            "<div class=\"card\"><h2>This content isn't available right now</h2></div>"), 404);
}
