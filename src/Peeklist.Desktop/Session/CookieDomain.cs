namespace Peeklist.Desktop.Session;

/// <summary>Host names of a site's cookies: the site's domain and every name under it.</summary>
internal static class CookieDomain
{
    /// <summary>
    /// The bare host of a domain, an origin or an address: "fb.localhost:7460", "http://fb.localhost:7460/x" and
    /// ".fb.localhost" all give "fb.localhost" (lower case).
    /// </summary>
    /// <exception cref="ArgumentException">Nothing host-like is left.</exception>
    public static string HostOf(string domainOrAddress)
    {
        ArgumentNullException.ThrowIfNull(domainOrAddress);
        var text = domainOrAddress.Trim();
        string host;
        if (text.Contains("://", StringComparison.Ordinal) && Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            host = uri.Host;
        }
        else
        {
            host = text.Split('/', 2)[0];
            var colon = host.LastIndexOf(':');
            if (colon >= 0 && host[(colon + 1)..].All(char.IsAsciiDigit))
            {
                host = host[..colon];
            }
        }

        host = host.TrimStart('.').ToLowerInvariant();
        if (host.Length == 0)
        {
            throw new ArgumentException($"'{domainOrAddress}' names no host.", nameof(domainOrAddress));
        }
        return host;
    }

    /// <summary>True when a cookie's domain (with or without its leading dot) is <paramref name="host"/> or a name under it.</summary>
    public static bool Covers(string host, string cookieDomain)
    {
        var domain = cookieDomain.TrimStart('.');
        return domain.Equals(host, StringComparison.OrdinalIgnoreCase)
            || domain.EndsWith("." + host, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The site a network's address belongs to, whose cookies and storage are that network's: the last two labels of
    /// the host ("m.facebook.com" and "www.facebook.com" give "facebook.com", "m.fb.localhost:7460" gives
    /// "fb.localhost"), or the host itself when it has no more (or is an IP address). Both networks live on such
    /// second-level names, and neither lies under the other's.
    /// </summary>
    /// <exception cref="ArgumentException">Nothing host-like is left.</exception>
    public static string SiteOf(string domainOrAddress)
    {
        var host = HostOf(domainOrAddress);
        if (System.Net.IPAddress.TryParse(host.Trim('[', ']'), out _))
        {
            return host;
        }
        var labels = host.Split('.');
        return labels.Length <= 2 ? host : string.Join('.', labels[^2..]);
    }
}
