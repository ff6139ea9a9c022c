using System.Globalization;

namespace Peeklist.Sandbox.Hosting;

/// <summary>
/// Cookies read and written by hand: the framework's cookie helpers percent-encode values, and the
/// session values here carry "%3A" that must reach the browser unchanged.
/// </summary>
internal static class CookieHeader
{
    /// <summary>Cookies kept for 90 days, so a browser keeps the session across restarts.</summary>
    public const int MaxAgeSeconds = 90 * 24 * 3600;

    public static Dictionary<string, string> Parse(string? header)
    {
        var cookies = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(header))
        {
            return cookies;
        }

        foreach (var piece in header.Split(';'))
        {
            var trimmed = piece.Trim();
            var equals = trimmed.IndexOf('=');
            if (equals <= 0)
            {
                continue;
            }

            // The first value of a name wins, as browsers send the narrowest-scoped cookie first.
            cookies.TryAdd(trimmed[..equals], trimmed[(equals + 1)..]);
        }

        return cookies;
    }

    public static string Set(string name, string value, string domain, DateTimeOffset now, bool httpOnly = true)
    {
        var expires = now.AddSeconds(MaxAgeSeconds).ToString("R", CultureInfo.InvariantCulture);
        return $"{name}={value}; Max-Age={MaxAgeSeconds}; Expires={expires}; Domain={domain}; Path=/"
            + (httpOnly ? "; HttpOnly" : "") + "; SameSite=Lax";
    }

    public static string Clear(string name, string domain) =>
        $"{name}=deleted; Max-Age=0; Expires=Thu, 01 Jan 1970 00:00:01 GMT; Domain={domain}; Path=/";

    /// <summary>The cookie name of a Set-Cookie header value.</summary>
    public static string NameOf(string setCookie)
    {
        var equals = setCookie.IndexOf('=');
        return equals < 0 ? setCookie : setCookie[..equals];
    }
}
