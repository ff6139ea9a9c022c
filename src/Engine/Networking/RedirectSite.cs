using System.Net;

namespace Peeklist.Engine.Networking;

/// <summary>
/// Where the Cookie header may go. A request given a cookie domain sends it only to hosts inside that domain, on
/// every hop, the first one included. Without one the cookie lists carry no domains, so "the same site" is
/// approximated: the same host, or two host names sharing their last two labels (m.site.localhost and
/// site.localhost). Never from https down to http.
/// </summary>
internal static class RedirectSite
{
    /// <summary>Whether a hop to <paramref name="target"/> of a request first sent to <paramref name="origin"/> carries the Cookie header.</summary>
    public static bool SendsCookies(Uri origin, Uri target, string? domain) => domain is null
        ? target == origin || KeepsCookies(origin, target)
        : !IsDowngrade(origin, target) && IsInDomain(target, domain);

    /// <summary>
    /// True when the host is the domain's host or a name under it ("m.site.test" in "site.test"); a domain that
    /// names a port ("site.localhost:7460") holds that port only.
    /// </summary>
    public static bool IsInDomain(Uri target, string domain)
    {
        var host = domain.Trim().TrimEnd('.');
        int? port = null;
        var colon = host.LastIndexOf(':');
        if (colon > 0 && host[(colon + 1)..] is { Length: > 0 } digits && digits.All(char.IsAsciiDigit)
            && int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var p))
        {
            port = p;
            host = host[..colon];
        }
        if (host.Length == 0 || (port is not null && target.Port != port))
        {
            return false;
        }
        var name = target.IdnHost.TrimEnd('.');
        return name.Equals(host, StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("." + host, StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsDowngrade(Uri origin, Uri target) =>
        origin.Scheme == Uri.UriSchemeHttps && target.Scheme != Uri.UriSchemeHttps;

    public static bool KeepsCookies(Uri origin, Uri target)
    {
        if (IsDowngrade(origin, target))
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
