using System.Globalization;
using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Pictures;

namespace Peeklist.Sandbox.Facebook;

/// <summary>
/// The picture endpoint "/{id}/picture" of the graph host and the picture files it points to. Gone and
/// unknown profiles answer with the silhouette on the static host, whose address holds "static".
/// </summary>
internal static class PictureEndpoint
{
    public static PageResult Handle(SiteRequest request)
    {
        var pictures = request.State.Pictures;
        if (request.Host == SiteHosts.FacebookStatic)
        {
            return request.Path == "/rsrc/silhouette.png"
                ? PageResult.Png(pictures.Silhouette(SizeFromQuery(request)))
                : PageResult.Text("Not found", 404);
        }

        var segments = request.Path.Trim('/').Split('/');
        if (segments.Length == 2 && segments[0] == "pic" && segments[1].EndsWith(".png", StringComparison.Ordinal))
        {
            var id = segments[1][..^4];
            return Exists(request, id) ? PageResult.Png(pictures.Identicon("fb:" + id, SizeFromQuery(request))) : PageResult.Text("Not found", 404);
        }

        if (segments.Length != 2 || segments[1] != "picture" || !segments[0].All(char.IsAsciiDigit) || segments[0].Length == 0)
        {
            return PageResult.Json("{\"error\":{\"message\":\"Unsupported get request.\",\"type\":\"GraphMethodException\",\"code\":100}}", 400);
        }

        var personId = segments[0];
        var size = request.Query("width") is { } width && int.TryParse(width, NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w is > 0 and <= 1024
            ? w
            : PictureCache.SizeOf(request.Query("type"));
        var exists = Exists(request, personId);
        if (request.Query("redirect") == "false")
        {
            var url = exists
                ? request.State.Hosts.Origin(SiteHosts.FacebookGraph) + "/pic/" + personId + ".png?size=" + size.ToString(CultureInfo.InvariantCulture)
                : request.State.Hosts.Origin(SiteHosts.FacebookStatic) + "/rsrc/silhouette.png";
            var side = size.ToString(CultureInfo.InvariantCulture);
            return PageResult.Json($"{{\"data\":{{\"height\":{side},\"is_silhouette\":{Js.Bool(!exists)},\"url\":\"{url}\",\"width\":{side}}}}}");
        }

        return PageResult.Png(exists ? pictures.Identicon("fb:" + personId, size) : pictures.Silhouette(size));
    }

    private static bool Exists(SiteRequest request, string id)
    {
        var graph = request.State.Facebook;
        return id == graph.UserId || graph.Find(id) is { IsGone: false };
    }

    private static int SizeFromQuery(SiteRequest request) =>
        request.Query("size") is { } text && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var size) && size is > 0 and <= 1024
            ? size
            : 100;
}
