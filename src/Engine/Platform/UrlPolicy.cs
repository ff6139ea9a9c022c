namespace Peeklist.Engine.Platform;

/// <summary>
/// Which addresses may be handed to the system: absolute http, https and mailto, and a local file address that
/// names an existing folder (a file manager opens it; a file address of anything else could be run).
/// </summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
        {
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return false;
        }
        var allowed = parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps || parsed.Scheme == Uri.UriSchemeMailto
                      || parsed.IsFile && !parsed.IsUnc && parsed.Host.Length == 0 && string.IsNullOrEmpty(parsed.Query) && Directory.Exists(parsed.LocalPath)
                         && !File.Exists(parsed.LocalPath);
        if (allowed)
        {
            uri = parsed;
        }
        return allowed;
    }
}
