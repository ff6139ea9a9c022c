namespace Peeklist.Engine.Networking;

/// <summary>
/// What goes on the wire for one request, copied on the main thread when it is sent, so the transfer never
/// touches objects the caller may change meanwhile.
/// </summary>
/// <param name="Uri">The first address.</param>
/// <param name="Headers">Headers in the order they are written.</param>
/// <param name="CookieHeader">The Cookie header value, or null for none; written after the other headers.</param>
/// <param name="CookieDomain">The hosts the Cookie header may go to; see <see cref="RedirectSite"/>.</param>
public sealed record FetchRequest(Uri Uri, IReadOnlyList<KeyValuePair<string, string>> Headers, string? CookieHeader, string? CookieDomain = null)
{
    public static FetchRequest Plain(Uri uri) => new(uri, [], null);
}
