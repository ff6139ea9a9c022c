using Peeklist.Engine.Networking;

namespace Peeklist.Web;

/// <summary>
/// The one rule for the session cookies of both networks: a request carries its network's cookie list, and the
/// client sends the Cookie header only to hosts inside the network's domain (<c>FacebookDomain</c>,
/// <c>InstagramDomain</c>), hop by hop. A retry rebuilt from an address on another host therefore goes there
/// without cookies, as the redirect that led there did.
/// </summary>
internal static class SessionCookies
{
    public static void Attach(HttpRequest request, IList<Cookie> cookies, string domain)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(cookies);
        ArgumentException.ThrowIfNullOrWhiteSpace(domain);
        request.Cookies = cookies;
        request.CookieDomain = domain;
    }
}
