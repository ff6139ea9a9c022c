using Peeklist.Sandbox.Hosting;

namespace Peeklist.Sandbox.Instagram;

/// <summary>
/// The start page with its embedded data object. From 20 characters before "csrf_token" up to the next
/// "&lt;script", the first "{" to the last "}" is one JSON object holding csrf_token, viewer and
/// rollout_hash; the viewer starts with is_private (before any nested object), then profile_pic_url.
/// </summary>
internal static class InstagramStartPage
{
    public static PageResult Render(SiteRequest request)
    {
        var state = request.State;
        var account = state.Options.Instagram;
        var csrf = request.Cookies.GetValueOrDefault("csrftoken") is { Length: > 0 } token && token.All(char.IsAsciiLetterOrDigit)
            ? token
            : state.BuildToken("csrf");
        var viewer = "{\"is_private\":" + Js.Bool(account.IsPrivate) + ",\"profile_pic_url\":" + Js.Str(InstagramJson.PictureUrl(state, account.UserId))
            + ",\"biography\":\"\",\"external_url\":null,\"fbid\":\"1784140" + account.UserId + "\",\"full_name\":" + Js.Str(account.FullName)
            + ",\"has_phone_number\":false,\"has_profile_pic\":true,\"id\":\"" + account.UserId + "\",\"is_joined_recently\":false"
            + ",\"username\":" + Js.Str(account.UserName) + ",\"badge_count\":\"{\\\"seq_id\\\":0,\\\"badge_count\\\":0}\""
            + ",\"profile_pic_url_hd\":" + Js.Str(InstagramJson.PictureUrl(state, account.UserId)) + ",\"should_show_category\":false}";
        var data = "{\"config\":{\"csrf_token\":\"" + csrf + "\",\"viewer\":" + viewer + ",\"viewerId\":\"" + account.UserId + "\"}"
            + ",\"country_code\":\"PT\",\"language_code\":\"en\",\"locale\":\"en_US\",\"entry_data\":{\"FeedPage\":[{}]}"
            + ",\"hostname\":\"" + state.Hosts.Domain(SiteHosts.Instagram) + "\",\"is_whitelisted_crawl_bot\":false,\"deployment_stage\":\"c2\""
            + ",\"platform\":\"web\",\"nonce\":\"" + state.BuildToken("ig-nonce") + "\",\"mid_pct\":51.2,\"zero_data\":{},\"cache_schema_version\":3"
            + ",\"server_checks\":{},\"knobx\":{\"4\":false,\"17\":false},\"to_cache\":{\"gatekeepers\":{\"10\":false},\"qe\":{\"app_upsell\":{\"g\":\"\",\"p\":{}}}}"
            + ",\"device_id\":\"" + Guid.Empty + "\",\"browser_push_pub_key\":\"BIBn3E_rWTci8Xn6P9Xj3btShT85Wdtne0LtwNUyRQ5XjFNkuTq9j4MPAVLvAFhXrUU1A9UxyxBA7YIOjqDIDHI\""
            + ",\"encryption\":{\"key_id\":\"224\",\"public_key\":\"" + state.BuildToken("enc") + "\",\"version\":\"10\"}"
            + ",\"is_dev\":false,\"rollout_hash\":\"" + state.BuildToken("rollout") + "\",\"bundle_variant\":\"es6\",\"frontend_env\":\"prd\"}";
        var page = "<!DOCTYPE html>\n<html lang=\"en\" class=\"no-js logged-in client-root\">\n<head>\n<meta charset=\"utf-8\">\n"
            + "<meta http-equiv=\"X-UA-Compatible\" content=\"IE=edge\">\n<title>\nig.localhost\n</title>\n"
            + "<meta name=\"robots\" content=\"noimageindex, noarchive\">\n<meta name=\"mobile-web-app-capable\" content=\"yes\">\n"
            + "<meta name=\"viewport\" content=\"width=device-width, initial-scale=1, minimum-scale=1, maximum-scale=1, viewport-fit=cover\">\n"
            + "<link rel=\"manifest\" href=\"/data/manifest.json\">\n"
            + "<link rel=\"preload\" href=\"/static/bundles/es6/ConsumerLibCommons.js/" + state.BuildToken("bundle") + ".js\" as=\"script\" type=\"text/javascript\" crossorigin=\"anonymous\" />\n"
            + "<script type=\"text/javascript\">(function() { var docElement = document.documentElement; var classRE = new RegExp('(^|\\\\s)no-js(\\\\s|$)'); docElement.className = docElement.className.replace(classRE, '$1js$2'); })();</script>\n"
            + "<style type=\"text/css\">body{background:#fafafa;font-family:-apple-system,Helvetica,Arial,sans-serif;margin:0}#react-root{display:block}</style>\n"
            + "</head>\n<body class=\"\" style=\"\n    background: white;\n\">\n<span id=\"react-root\"><div class=\"feed\">Loading&#8230;</div></span>\n"
            + "<script type=\"text/javascript\">window._sharedData = " + data + ";</script><script type=\"text/javascript\">window.__initialDataLoaded(window._sharedData);</script>\n"
            + "<script type=\"text/javascript\">(function(){ if ('PerformanceObserver' in window && 'PerformancePaintTiming' in window) { window.__bufferedPerformance = []; } })();</script>\n"
            + "</body>\n</html>";
        return PageResult.Html(page);
    }

    /// <summary>"/{userName}/": the profile page the app opens in the system browser.</summary>
    public static PageResult Profile(SiteRequest request)
    {
        var userName = request.Path.Trim('/');
        var state = request.State;
        var person = state.Instagram.People.FirstOrDefault(p => p.UserName == userName);
        if (person is null && userName != state.Instagram.UserName)
        {
            return PageResult.Html("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Page Not Found &#8226; ig.localhost</title></head>"
                + "<body><h2>Sorry, this page isn't available.</h2><a href=\"/\">Go back to ig.localhost.</a></body></html>", 404);
        }

        var id = person?.Id ?? state.Instagram.UserId;
        var name = person?.DisplayName ?? state.Instagram.FullName;
        return PageResult.Html("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">"
            + $"<title>{Html.Encode(name)} (@{Html.Encode(userName)}) &#8226; ig.localhost photos and videos</title></head><body><header>"
            + $"<img src=\"{Html.Encode(InstagramJson.PictureUrl(state, id))}\" alt=\"{Html.Encode(userName)}'s profile picture\" width=\"150\" height=\"150\">"
            + $"<h2>{Html.Encode(userName)}</h2><h1>{Html.Encode(name)}</h1></header></body></html>");
    }
}
