using System.Globalization;
using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox.Facebook;

/// <summary>
/// The frame of every basic-site page. The title opens the head ("&lt;head&gt;&lt;title&gt;"), and the
/// signed-in footer holds the sign-out link with "lst=" + user id + "%3A". Nothing here contains
/// "/chat", "fbid=" or "rid=", which the app reads from the page bodies.
/// </summary>
internal static class BasicChrome
{
    private const string Style =
        "<style type=\"text/css\">/*<![CDATA[*/body{background:#fff;color:#1c1e21;font-family:Helvetica,Arial,sans-serif;font-size:14px;margin:0}"
        + "#header{background:#3b5998;padding:6px 8px}#header a{color:#fff;margin-right:8px;text-decoration:none}"
        + "#root{padding:8px}.bi{border-bottom:1px solid #e9ebee;padding:6px 0}.bj{font-weight:bold}img.p{border-radius:50%}"
        + "#footer{border-top:1px solid #e9ebee;color:#90949c;font-size:12px;padding:8px}#footer a{color:#90949c;margin-right:8px}/*]]>*/</style>";

    public static string Page(SiteRequest request, string title, string body, Session? session, bool signOutLink = true)
    {
        var header = session is null ? SignedOutHeader(request) : SignedInHeader();
        var footer = session is not null && signOutLink ? SignOutFooter(request, session) : PlainFooter();
        return "<!DOCTYPE html><html><head><title>" + title + "</title>"
            + "<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\" />"
            + "<meta name=\"referrer\" content=\"origin-when-crossorigin\" id=\"meta_referrer\" />" + Style
            + "<meta name=\"description\" content=\"fb.localhost helps you connect and share with the people in your life.\" />"
            + "</head><body tabindex=\"0\" class=\"b c d e\"><div class=\"f\"><div id=\"viewport\">" + header
            + "<div id=\"objects_container\"><div class=\"g\" id=\"root\" role=\"main\">" + body + "</div></div>"
            + footer + "</div></div></body></html>";
    }

    private static string SignedInHeader() =>
        "<div id=\"header\" role=\"navigation\"><a href=\"/home.php?refid=7\" accesskey=\"0\">fb.localhost</a>"
        + "<a href=\"/home.php?ref_component=mbasic_home_header&amp;refid=7\">Home</a>"
        + "<a href=\"/profile.php?ref_component=mbasic_home_header&amp;refid=7\">Profile</a>"
        + "<a href=\"/messages/?ref_component=mbasic_home_header&amp;refid=7\">Messages</a>"
        + "<a href=\"/notifications.php?ref_component=mbasic_home_header&amp;refid=7\">Notifications</a>"
        + "<a href=\"/buddylist.php?ref_component=mbasic_home_header&amp;refid=7\">Chat</a>"
        + "<a href=\"/friends/center/mbasic/?ref_component=mbasic_home_header&amp;refid=7\">Friends</a>"
        + "<form method=\"get\" action=\"/search/\" style=\"display:inline\"><input type=\"text\" name=\"query\" placeholder=\"Search\" /></form></div>";

    private static string SignedOutHeader(SiteRequest request) =>
        "<div id=\"header\" role=\"navigation\"><a href=\"/?refsrc=deprecated&amp;_rdr\">fb.localhost</a>"
        + "<a href=\"/login.php?next=" + Html.Encode(Uri.EscapeDataString(request.Origin + request.PathAndQuery))
        + "&amp;refsrc=deprecated&amp;_rdr\">Log In</a></div>";

    private static string SignOutFooter(SiteRequest request, Session session)
    {
        var uid = session.UserId;
        var t = session.IssuedUnix.ToString(CultureInfo.InvariantCulture);
        var h = request.State.Sessions.LinkToken(session, "logout");
        return "<div id=\"footer\" role=\"contentinfo\"><a href=\"/settings/?refid=7\">Settings &amp; privacy</a>"
            + "<a href=\"/help/?refid=7\">Help</a>"
            + $"<a href=\"/logout.php?h={h}&amp;t={t}&amp;lst={uid}%3A{uid}%3A{t}&amp;ref_component=mbasic_footer&amp;refid=7\" id=\"mbasic_logout_button\">Log Out ({Html.Encode(request.State.Facebook.DisplayName)})</a>"
            + "<div>fb.localhost &#169; 2026</div></div>";
    }

    private static string PlainFooter() =>
        "<div id=\"footer\" role=\"contentinfo\"><a href=\"/help/?refid=7\">Help</a><div>fb.localhost &#169; 2026</div></div>";
}
