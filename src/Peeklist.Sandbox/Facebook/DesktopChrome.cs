using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox.Facebook;

/// <summary>
/// The frame of every desktop-site page: a titled head with the current-user data blob
/// ("USER_ID":"…"), scripts, and the page body. Desktop pages never carry "lst=".
/// </summary>
internal static class DesktopChrome
{
    public static string Page(SiteRequest request, Session session, string title, string body, string scripts = "")
    {
        var state = request.State;
        var graph = state.Facebook;
        var nonce = state.BuildToken("nonce");
        var shortName = graph.DisplayName.Split(' ')[0];
        var userData = "[\"CurrentUserInitialData\",[],{\"ACCOUNT_ID\":" + Js.Str(session.UserId) + ",\"USER_ID\":" + Js.Str(session.UserId)
            + ",\"NAME\":" + Js.Str(graph.DisplayName) + ",\"SHORT_NAME\":" + Js.Str(shortName)
            + ",\"IS_BUSINESS_PERSON_ACCOUNT\":false,\"HAS_SECONDARY_BUSINESS_PERSON\":false,\"IS_FACEBOOK_WORK_ACCOUNT\":false,"
            + "\"IS_MESSENGER_ONLY_USER\":false,\"IS_DEACTIVATED_ALLOWED_ON_MESSENGER\":false,\"IS_MESSENGER_CALL_GUEST_USER\":false,"
            + "\"APP_ID\":\"256281040558\"},270]";
        var siteData = "[\"SiteData\",[],{\"server_revision\":1009876543,\"client_revision\":1009876543,\"tier\":\"\",\"push_phase\":\"C3\","
            + "\"pkg_cohort\":\"PHASED:DEFAULT\",\"haste_session\":\"" + state.BuildToken("haste") + "\",\"spin\":4},317]";
        return "<!DOCTYPE html><html lang=\"en\" id=\"facebook\" class=\"no_js\"><head><meta charset=\"utf-8\" />"
            + "<meta name=\"referrer\" content=\"default\" id=\"meta_referrer\" />"
            + "<script nonce=\"" + nonce + "\">function envFlush(a){function b(b){for(var c in a)b[c]=a[c]}window.requireLazy?window.requireLazy([\"Env\"],b):(window.Env=window.Env||{},b(window.Env))}envFlush({\"useTrustedTypes\":false,\"isTrustedTypesReportOnly\":false});</script>"
            + "<title id=\"pageTitle\">" + title + "</title>"
            + "<meta property=\"og:site_name\" content=\"fb.localhost\" /><link rel=\"shortcut icon\" href=\"" + state.Hosts.Origin(SiteHosts.FacebookStatic) + "/rsrc/favicon.ico\" />"
            + "<style>body{font-family:Segoe UI,Helvetica,Arial,sans-serif;background:#f0f2f5;margin:0}#globalContainer{max-width:980px;margin:0 auto;padding:16px}"
            + ".card{background:#fff;border-radius:8px;box-shadow:0 1px 2px rgba(0,0,0,.2);padding:12px;margin-bottom:12px}</style>"
            + "<script nonce=\"" + nonce + "\">requireLazy([\"ServerJSDefine\"],function(m){m.handleDefines([" + userData + "," + siteData + "])});</script>"
            + "</head><body class=\"hasLeftCol _2yq home composerExpanded _5vb_ fbx _-kb _605a b_c3pyn-ahh chrome webkit win x1 Locale_en_US\" dir=\"ltr\">"
            + "<div class=\"_li\" id=\"u_0_0\"><div id=\"bluebarRoot\"><a href=\"/\" title=\"Go to fb.localhost home\">fb.localhost</a></div>"
            + "<div id=\"globalContainer\" class=\"uiContextualLayerParent\"><div id=\"content\" role=\"main\">" + body + "</div></div></div>"
            + scripts + "</body></html>";
    }
}
