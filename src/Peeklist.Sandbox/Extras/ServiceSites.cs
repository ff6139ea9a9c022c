using System.Globalization;
using System.Text;
using Peeklist.Sandbox.Hosting;

namespace Peeklist.Sandbox.Extras;

/// <summary>The app's own small sites: remote configuration, the store page, the privacy policy and an index.</summary>
internal static class ServiceSites
{
    public static PageResult Handle(SiteRequest request) => request.Host switch
    {
        SiteHosts.Config when request.Path == "/remote-config.json" => PageResult.Json(RemoteConfigJson(request.State.RemoteConfig)),
        SiteHosts.Store when request.Path.StartsWith("/app/", StringComparison.Ordinal) && request.Path.Length > "/app/".Length => StorePage(request.Path["/app/".Length..]),
        SiteHosts.Home when request.Path == "/privacy" => PrivacyPage(),
        "localhost" or "127.0.0.1" when request.Path == "/" => Index(request),
        _ => PageResult.Text("Nothing is served here.", 404),
    };

    /// <summary>A flat object with only the keys that have a value.</summary>
    public static string RemoteConfigJson(RemoteConfigValues values)
    {
        var parts = new List<string>();
        if (values.SapaOn is { } on)
        {
            parts.Add("\"sapaOn\":" + Js.Bool(on));
        }

        if (values.SapaMessage is { } message)
        {
            parts.Add("\"sapaMessage\":" + Js.Str(message));
        }

        if (values.SapaUrl is { } url)
        {
            parts.Add("\"sapaUrl\":" + Js.Str(url));
        }

        if (values.MinimumWorkingVersion is { } version)
        {
            parts.Add("\"minimumWorkingVersion\":" + version.ToString(CultureInfo.InvariantCulture));
        }

        return "{" + string.Join(",", parts) + "}";
    }

    private static PageResult StorePage(string identifier)
    {
        var name = Html.Encode(Uri.UnescapeDataString(identifier));
        return PageResult.Html("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>" + name + " - store.localhost</title></head>"
            + "<body><h1>Peeklist</h1><p>App " + name + " on the stand-in store.</p><p>Rated 4.5 of 5.</p>"
            + "<button type=\"button\">Install</button></body></html>");
    }

    private static PageResult PrivacyPage() => PageResult.Html(
        "<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Privacy policy - Peeklist</title></head><body>"
        + "<h1>Privacy policy</h1><p>Peeklist reads the pages of your own signed-in session on your device to build its lists. "
        + "Nothing is sent anywhere else. Session cookies stay on your device.</p>"
        + "<p>Questions: <a href=\"mailto:support@peeklist.localhost\">support@peeklist.localhost</a></p></body></html>");

    private static PageResult Index(SiteRequest request)
    {
        var hosts = request.State.Hosts;
        var builder = new StringBuilder("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Peeklist stand-in network</title></head><body><h1>Peeklist stand-in network</h1><ul>");
        foreach (var host in new[] { SiteHosts.FacebookMobile, SiteHosts.FacebookBasic, SiteHosts.FacebookDesktop, SiteHosts.FacebookGraph, SiteHosts.Instagram })
        {
            var origin = hosts.Origin(host);
            builder.Append(CultureInfo.InvariantCulture, $"<li><a href=\"{origin}/\">{origin}</a></li>");
        }

        return PageResult.Html(builder.Append("</ul></body></html>").ToString());
    }
}
