using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox.Facebook;

/// <summary>
/// The basic site's chat: the buddy list (links with "fbid=" only while chat is on), the active-status
/// page whose first "/chat" is the switch, and the switch itself, which really changes the chat state.
/// </summary>
internal static class ChatPages
{
    /// <summary>The basic buddy list shows at most this many people.</summary>
    public const int BuddyListSize = 150;

    public static PageResult BuddyList(SiteRequest request, Session session)
    {
        var graph = request.State.Facebook;
        var settings = $"<div class=\"bi\"><a href=\"/active_status.php?av={graph.UserId}&amp;refid=11\">Active Status settings</a></div>"
            + Stories(request);
        string body;
        if (graph.ChatOn)
        {
            var rows = string.Concat(graph.ChatBuddies.Take(BuddyListSize).Select(p =>
                $"<tr><td class=\"bi\"><a href=\"/messages/read/?fbid={p.Id}&amp;refid=11#fua\" class=\"bj\">{p.PageName}</a>"
                + (p.ChatPresence == 2 ? " <span class=\"active\">&#9679;</span>" : "") + "</td></tr>"));
            body = "<h3>Active Contacts</h3>" + settings + "<table role=\"presentation\">" + rows + "</table>";
        }
        else
        {
            body = "<h3>Chat</h3><div class=\"bi\">Your Active Status is off. Turn it on to see who's available.</div>" + settings;
        }

        return PageResult.Html(BasicChrome.Page(request, "Active Contacts", body, session));
    }

    /// <summary>The recent-posts block: each post's id is a "story_fbid=" parameter, digits like a person's id.</summary>
    private static string Stories(SiteRequest request)
    {
        var count = request.State.Options.Facebook.BuddyListStories;
        if (count <= 0)
        {
            return "";
        }

        var graph = request.State.Facebook;
        var links = string.Concat(Enumerable.Range(0, count).Select(i =>
        {
            var author = graph.People[i % graph.People.Count];
            return $"<div class=\"bi\"><a href=\"/story.php?story_fbid={10158000000000001L + (i * 7919L)}&amp;id={author.Id}&amp;refid=11\">{author.PageName} shared a post.</a></div>";
        }));
        return "<h3>Recent posts</h3>" + links;
    }

    public static PageResult ActiveStatus(SiteRequest request, Session session)
    {
        var graph = request.State.Facebook;
        var on = graph.ChatOn;
        var action = on ? "turn_off" : "turn_on";
        var token = request.State.Sessions.LinkToken(session, "chat");
        var link = $"<a href=\"/chat/{action}.php?av={graph.UserId}&amp;h={token}&amp;refid=11\" class=\"bj\">{(on ? "Turn off Active Status" : "Turn on Active Status")}</a>";
        var body = "<h3>Active Status</h3>"
            + $"<div class=\"bi\">Your Active Status is {(on ? "on" : "off")}. {(on ? "Your friends can see when you're active." : "You won't see when your friends are active.")}</div>"
            + "<div class=\"bi\">" + link + "</div><div class=\"bi\"><a href=\"/buddylist.php?refid=11\">Back to contacts</a></div>";
        return PageResult.Html(BasicChrome.Page(request, "Active Status", body, session));
    }

    /// <summary>"/chat/turn_on.php" and "/chat/turn_off.php": only with the session's own link token.</summary>
    public static PageResult Switch(SiteRequest request, Session session, bool on)
    {
        var expected = request.State.Sessions.LinkToken(session, "chat");
        if (request.Query("h") != expected)
        {
            return PageResult.Html(BasicChrome.Page(request, "Active Status",
                "<div class=\"bi\">This link has expired. Go back to Active Status and try again.</div>", session), 400);
        }

        request.State.Facebook.ChatOn = on;
        return PageResult.Redirect("/active_status.php?av=" + request.State.Facebook.UserId + "&done=1&refid=11");
    }
}
