using System.Globalization;
using System.Text;
using Peeklist.Sandbox.Graph;
using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox.Facebook;

/// <summary>
/// The desktop "/find-friends/browser/" page in the account's layout. Followers appear in
/// <see cref="FacebookGraph.Followers"/> order in every layout; chat buddies in chat order.
/// </summary>
internal static class FindFriendsPage
{
    /// <summary>Followers listed on the page (the app reads at most 31).</summary>
    public const int ListedFollowers = 80;

    /// <summary>Chat buddies in the desktop chat list.</summary>
    public const int ListedBuddies = 200;

    public static PageResult Render(SiteRequest request, Session session)
    {
        var layout = request.State.Options.Facebook.Layout;
        return layout switch
        {
            FollowersLayout.New => PageResult.Html(DesktopChrome.Page(request, session, "Find Friends", NewLayoutHeading(), NewLayoutData(request))),
            FollowersLayout.ScriptOnly => PageResult.Html(DesktopChrome.Page(request, session, "Find Friends", ScriptOnlyBody(request))),
            _ => PageResult.Html(DesktopChrome.Page(request, session, "Find Friends", RegularLayout(request))),
        };
    }

    /// <summary>Cards with data-id, the follow-button subscriptions script and the chat sidebar list.</summary>
    internal static string RegularLayout(SiteRequest request)
    {
        var state = request.State;
        var graph = state.Facebook;
        var www = state.Hosts.Origin(SiteHosts.FacebookDesktop);
        var pictures = state.Hosts.Origin(SiteHosts.FacebookGraph);
        var followers = graph.Followers.Take(ListedFollowers).ToList();
        var nonce = state.BuildToken("nonce");

        var cards = new StringBuilder("<div id=\"fbSearchResultsBox\"><h2 class=\"uiHeaderTitle\">Respond to Your Friend Requests</h2><ul class=\"uiList friendBrowserList\">");
        foreach (var person in followers)
        {
            var address = person.UserName is null ? $"{www}/profile.php?id={person.Id}&amp;fref=pymk" : $"{www}/{person.UserName}?fref=pymk";
            cards.Append(CultureInfo.InvariantCulture, $"<li class=\"friendBrowserListUnit\" data-id=\"{person.Id}\"><div class=\"clearfix\">")
                .Append(CultureInfo.InvariantCulture, $"<a href=\"{address}\" tabindex=\"-1\" aria-hidden=\"true\"><img class=\"img\" src=\"{pictures}/{person.Id}/picture?type=normal\" alt=\"\" width=\"80\" height=\"80\" /></a>")
                .Append(CultureInfo.InvariantCulture, $"<div class=\"friendBrowserNameTitle\"><a href=\"{address}\">{person.PageName}</a></div>")
                .Append(CultureInfo.InvariantCulture, $"<div class=\"friendBrowserMarginTopMini\">{(person.Id[^1] - '0') + 1} mutual friends</div>")
                .Append(CultureInfo.InvariantCulture, $"<button class=\"FriendRequestAdd addButton\" type=\"button\" data-profileid=\"{person.Id}\">Confirm</button></div></li>");
        }

        cards.Append("</ul></div>");

        var subscriptions = new StringBuilder();
        var element = 0;
        foreach (var person in followers)
        {
            subscriptions.Append(CultureInfo.InvariantCulture, $",[\"SubscriptionsHandler\",\"setSubscriptions\",[0],{person.Id},false,{{\"__m\":\"__elem_{element++:x}\"}}]");
        }

        var buddies = graph.ChatOn ? graph.ChatBuddies.Take(ListedBuddies).ToList() : [];
        var list = string.Join(",", buddies.Select(p => $"\"{p.Id}-{p.ChatPresence}\""));
        var profiles = string.Join(",", buddies.Take(20).Select(p =>
            $"\"{p.Id}\":{{id:\"{p.Id}\",name:{Js.Str(p.Name)},firstName:{Js.Str(p.Name.Split(' ')[0])},vanity:{Js.Str(p.UserName ?? "")},"
            + $"thumbSrc:\"{pictures}/{p.Id}/picture?type=small\",uri:\"{www}/{p.UserName ?? "profile.php?id=" + p.Id}\",gender:{(p.Id[^1] - '0') % 3},type:\"friend\"}}"));

        return cards
            + $"<script nonce=\"{nonce}\">require(\"TimeSlice\").guard(function(){{new (require(\"ServerJS\"))().handle({{\"require\":[[\"FriendBrowserCheckboxController\",\"init\",[],[]]{subscriptions}]}});}}, \"ServerJS define\", {{\"root\":true}})();</script>"
            + $"<script nonce=\"{nonce}\">require(\"TimeSlice\").guard(function(){{new (require(\"ServerJS\"))().handle({{\"require\":[[\"ChatSidebarInit\",\"init\",[],[{{groups:[],list:[{list}],shortProfiles:{{{profiles}}},nearby:[],recent:[],pageListModule:null,chatNotif:{{}}}}]]]}});}}, \"ServerJS define\", {{\"root\":true}})();</script>";
    }

    private static string NewLayoutHeading() =>
        "<div class=\"card\" id=\"friending_root\"><h2>People You May Know</h2><div data-pagelet=\"FriendingContent\"></div></div>";

    /// <summary>The relay data blob: follower nodes with their friendship status, then the chat buddies.</summary>
    private static string NewLayoutData(SiteRequest request)
    {
        var state = request.State;
        var graph = state.Facebook;
        var www = state.Hosts.Origin(SiteHosts.FacebookDesktop);
        var pictures = state.Hosts.Origin(SiteHosts.FacebookGraph);
        var edges = string.Join(",", graph.Followers.Take(ListedFollowers).Select(p =>
            "{\"node\":{\"id\":\"" + p.Id + "\",\"__typename\":\"User\",\"name\":" + Js.Str(p.Name)
            + ",\"friendship_status\":\"INCOMING_REQUEST\",\"mutual_friends\":{\"count\":" + ((p.Id[^1] - '0') + 1) + "}"
            + ",\"profile_picture\":{\"uri\":\"" + pictures + "/" + p.Id + "/picture?type=normal\"},\"url\":"
            + Js.Str(www + "/" + (p.UserName ?? "profile.php?id=" + p.Id)) + "},\"cursor\":\"" + state.BuildToken(p.Id) + "\"}"));
        var showBuddies = graph.ChatOn && state.Options.Facebook.DesktopChatList;
        var buddies = showBuddies
            ? string.Join(",", graph.ChatBuddies.Take(ListedBuddies).Select(p =>
                "{\"buddy_id\":\"" + p.Id + "\",\"presence\":\"" + (p.ChatPresence == 2 ? "ACTIVE" : "IDLE") + "\"}"))
            : "";
        var data = "{\"require\":[[\"ScheduledServerJS\",\"handle\",null,[{\"__bbox\":{\"require\":[[\"RelayPrefetchedStreamCache\",\"next\",[],"
            + "[\"adp_FriendingContentRootQueryRelayPreloader\",{\"__bbox\":{\"complete\":true,\"result\":{\"data\":{\"viewer\":{"
            + "\"people_you_may_know\":{\"edges\":[" + edges + "],\"page_info\":{\"has_next_page\":false}},"
            + "\"chat_sidebar\":{\"buddies\":[" + buddies + "],\"buddy_ids_loaded\":" + Js.Bool(showBuddies) + "}}},"
            + "\"extensions\":{\"is_final\":true}}}}]]]}}]]]}";
        return "<script type=\"application/json\" data-content-len=\"" + data.Length + "\" data-sjs>" + data + "</script>";
    }

    /// <summary>
    /// An empty holder and a script that writes the regular layout into it. The page text holds the
    /// layout only in base64, so none of its markers appear before the script has run.
    /// </summary>
    private static string ScriptOnlyBody(SiteRequest request)
    {
        var encoded = Convert.ToBase64String(Encoding.UTF8.GetBytes(RegularLayout(request)));
        var nonce = request.State.BuildToken("nonce");
        return "<div id=\"friend_browser_root\" data-loading=\"1\"><div class=\"loading\">Loading suggestions&#8230;</div></div>"
            + $"<script nonce=\"{nonce}\">(function(){{var b=\"{encoded}\";var s=atob(b);var u=new Uint8Array(s.length);"
            + "for(var i=0;i<s.length;i++){u[i]=s.charCodeAt(i);}var r=document.getElementById(\"friend_browser_root\");"
            + "r.innerHTML=new TextDecoder(\"utf-8\").decode(u);r.removeAttribute(\"data-loading\");})();</script>";
    }
}
