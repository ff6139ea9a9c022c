using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox.Facebook;

/// <summary>The basic (and touch) site's own pages: home, the user's profile, a message thread, not found.</summary>
internal static class BasicPages
{
    public static PageResult Home(SiteRequest request, Session session)
    {
        var graph = request.State.Facebook;
        var stories = string.Concat(graph.People.Take(6).Select(p =>
            $"<div class=\"bi\"><strong class=\"bj\"><a href=\"/profile.php?id={p.Id}&amp;refid=8\">{p.PageName}</a></strong>"
            + "<div>updated their profile picture.</div></div>"));
        return PageResult.Html(BasicChrome.Page(request, "fb.localhost", "<div id=\"m_news_feed_stream\">" + stories + "</div>", session));
    }

    public static PageResult OwnProfile(SiteRequest request, Session session)
    {
        var graph = request.State.Facebook;
        var name = Html.Encode(graph.DisplayName);
        var body = "<div id=\"m-timeline-cover-section\">"
            + $"<img src=\"{request.State.Hosts.Origin(SiteHosts.FacebookGraph)}/{graph.UserId}/picture?type=large\" alt=\"{name}, profile picture\" width=\"72\" height=\"72\" class=\"p\" />"
            + $"<strong class=\"bj\">{name}</strong></div>"
            + "<div class=\"bi\"><a href=\"/profile/edit/infotab/?refid=17\">Edit Profile</a>"
            + $"<a href=\"/{graph.UserId}/allactivity/?refid=17\">Activity Log</a></div>"
            + $"<div class=\"bi\"><a href=\"/profile.php?v=friends&amp;id={graph.UserId}&amp;refid=17\">Friends</a></div>";
        return PageResult.Html(BasicChrome.Page(request, name, body, session));
    }

    public static PageResult Messages(SiteRequest request, Session session, string? personId)
    {
        var person = personId is null ? null : request.State.Facebook.Find(personId);
        var title = person is null ? "Messages" : person.PageName;
        var body = "<div class=\"bi\">" + (person is null ? "No messages." : "Say hi to " + person.PageName + ".") + "</div>"
            + "<form method=\"post\" action=\"/messages/send/\"><textarea name=\"body\"></textarea><input type=\"submit\" value=\"Send\" /></form>";
        return PageResult.Html(BasicChrome.Page(request, title, body, session));
    }

    public static PageResult NotFound(SiteRequest request, Session session) =>
        PageResult.Html(BasicChrome.Page(request, "Page Not Found",
            "<div class=\"bi\">The link you followed may be broken, or the page may have been removed.</div>", session), 404);
}
