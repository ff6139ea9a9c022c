using System.Net;

namespace Peeklist.Engine.Networking;

/// <summary>
/// Whether the Cookie header may follow a redirect. The cookie lists carry no domains, so "the same site" is
/// approximated: the same host, or two host names sharing their last two labels (m.site.localhost and
/// site.localhost), and never from https down to http.
/// </summary>
internal static class RedirectSite
{
    public static bool KeepsCookies(Uri origin, Uri target)
    {
        if (origin.Scheme == Uri.UriSchemeHttps && target.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }
        var from = origin.IdnHost;
        var to = target.IdnHost;
        if (from.Equals(to, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (IPAddress.TryParse(from.Trim('[', ']'), out _) || IPAddress.TryParse(to.Trim('[', ']'), out _))
        {
            return false;
        }
        return LastTwoLabels(from).Equals(LastTwoLabels(to), StringComparison.OrdinalIgnoreCase);
    }

    private static string LastTwoLabels(string host)
    {
        var labels = host.TrimEnd('.').Split('.');
        return labels.Length <= 2 ? string.Join('.', labels) : string.Join('.', labels[^2..]);
    }
}
