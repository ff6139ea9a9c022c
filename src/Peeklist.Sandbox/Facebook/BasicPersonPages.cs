using Peeklist.Sandbox.Graph;
using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox.Facebook;

/// <summary>A person's pages on the basic site: public (no session), signed-in profile and its redirects, hover card.</summary>
internal static class BasicPersonPages
{
    /// <summary>"/{id}" without a session: the title carries " | fb.localhost", and most pages a sign-up link with "rid=".</summary>
    public static PageResult Public(SiteRequest request, string id)
    {
        var person = request.State.Facebook.Find(id);
        if (person is null || person.IsGone)
        {
            return PageResult.Html(BasicChrome.Page(request, "Content Not Found | fb.localhost",
                "<div class=\"bi\">The page you requested cannot be displayed right now.</div>", session: null), 404);
        }

        if (request.State.Options.Facebook.PublicProfilesMoveToUserName && person.ProfileAddress == FacebookProfileAddress.UserName
            && request.Path != "/" + person.UserName)
        {
            return PageResult.Redirect("/" + person.UserName + "?refid=17");
        }

        var next = Html.Encode(Uri.EscapeDataString(request.Origin + request.PathAndQuery));
        var join = person.HasRid
            ? $"<div class=\"bi\"><a href=\"/r.php?next={next}&amp;cid=103&amp;rid={person.Id}&amp;refsrc=deprecated\">Join fb.localhost</a> to connect with {person.PageName}.</div>"
            : $"<div class=\"bi\">Log in to connect with {person.PageName}.</div>";
        var body = Cover(request, person) + join;
        return PageResult.Html(BasicChrome.Page(request, person.PageName + " | fb.localhost", body, session: null));
    }

    /// <summary>
    /// "/{id}" with a session: the basic site moves people with a user name to "/{userName}", people
    /// without to "profile.php?id=", and keeps some on the numeric address.
    /// </summary>
    public static PageResult ById(SiteRequest request, Session session, string id)
    {
        if (id == request.State.Facebook.UserId)
        {
            return BasicPages.OwnProfile(request, session);
        }

        var person = request.State.Facebook.Find(id);
        if (person is null || person.IsGone)
        {
            return NotFound(request, session);
        }

        return person.ProfileAddress switch
        {
            FacebookProfileAddress.UserName => PageResult.Redirect("/" + person.UserName + "?refid=17"),
            FacebookProfileAddress.ProfilePhp => PageResult.Redirect("/profile.php?id=" + person.Id + "&refid=17"),
            _ => Profile(request, session, person),
        };
    }

    /// <summary>"/profile.php?id=" or "/{userName}" with a session.</summary>
    public static PageResult Person(SiteRequest request, Session session, string idOrUserName)
    {
        var graph = request.State.Facebook;
        if (idOrUserName == graph.UserId)
        {
            return BasicPages.OwnProfile(request, session);
        }

        var person = graph.Find(idOrUserName) ?? graph.FindByUserName(idOrUserName);
        return person is null || person.IsGone ? NotFound(request, session) : Profile(request, session, person);
    }

    /// <summary>The hover card: the name as the title, sometimes a "profile.php?id=" link, never a sign-out link.</summary>
    public static PageResult HoverCard(SiteRequest request, Session session, string id)
    {
        var person = request.State.Facebook.Find(id);
        if (person is null || person.IsGone)
        {
            return PageResult.Html(BasicChrome.Page(request, "Content Not Found",
                "<div class=\"bi\">This content isn't available right now.</div>", session, signOutLink: false));
        }

        var link = person.HoverCardLinksProfile
            ? $"<a href=\"/profile.php?id={person.Id}&amp;hc_ref=ARTx&amp;refid=46\"><strong>{person.PageName}</strong></a>"
            : person.UserName is not null
                ? $"<a href=\"/{person.UserName}?hc_ref=ARTx&amp;refid=46\"><strong>{person.PageName}</strong></a>"
                : $"<strong>{person.PageName}</strong>";
        var body = "<div class=\"bi\" data-hovercard=\"1\">"
            + $"<img src=\"{request.State.Hosts.Origin(SiteHosts.FacebookGraph)}/{person.Id}/picture?type=normal\" width=\"50\" height=\"50\" class=\"p\" alt=\"\" />"
            + link + "<div>Works at fb.localhost</div></div>"
            + $"<div class=\"bi\"><a href=\"/messages/thread/{person.Id}/?refid=46\">Message</a></div>";
        return PageResult.Html(BasicChrome.Page(request, person.PageName, body, session, signOutLink: false));
    }

    private static PageResult Profile(SiteRequest request, Session session, FacebookPerson person)
    {
        var body = Cover(request, person)
            + $"<div class=\"bi\"><a href=\"/a/mobile/friends/add_friend.php?id={person.Id}&amp;hf=profile_button\">Add Friend</a>"
            + $"<a href=\"/messages/thread/{person.Id}/?refid=17\">Message</a>"
            + $"<a href=\"/mbasic/more/?owner_id={person.Id}&amp;refid=17\">More</a></div>"
            + "<div class=\"bi\"><span class=\"bj\">Lives in</span> Lisbon, Portugal</div>";
        return PageResult.Html(BasicChrome.Page(request, person.PageName, body, session));
    }

    private static string Cover(SiteRequest request, FacebookPerson person) =>
        "<div id=\"m-timeline-cover-section\">"
        + $"<img src=\"{request.State.Hosts.Origin(SiteHosts.FacebookGraph)}/{person.Id}/picture?type=large\" alt=\"{person.PageName}, profile picture\" width=\"72\" height=\"72\" class=\"p\" />"
        + $"<strong class=\"bj\">{person.PageName}</strong></div>";

    private static PageResult NotFound(SiteRequest request, Session session) =>
        PageResult.Html(BasicChrome.Page(request, "Page Not Found",
            "<div class=\"bi\">The link you followed may be broken, or the page may have been removed.</div>", session), 404);
}
