using System.Globalization;

namespace Peeklist.Sandbox.Hosting;

/// <summary>
/// The host names the server answers for and the origins they make with its port. Over https the same sites go
/// by names of the reserved test domain ("www.fb.test", "ig.test"), the ones a test certificate is made for; the
/// handlers always see the ".localhost" names.
/// </summary>
internal sealed class SiteHosts(int port, bool secure = false)
{
    public const string FacebookDesktop = "www.fb.localhost";
    public const string FacebookMobile = "m.fb.localhost";
    public const string FacebookBasic = "mbasic.fb.localhost";
    public const string FacebookGraph = "graph.fb.localhost";
    public const string FacebookStatic = "static.fb.localhost";
    public const string FacebookCookieDomain = "fb.localhost";
    public const string Instagram = "ig.localhost";
    public const string InstagramCookieDomain = "ig.localhost";
    public const string Config = "config.localhost";
    public const string Store = "store.localhost";
    public const string Home = "peeklist.localhost";

    /// <summary>A host of neither network; it closes every connection after reading the request.</summary>
    public const string Elsewhere = "elsewhere.localhost";

    public int Port { get; } = port;

    public bool Secure { get; } = secure;

    public string Origin(string host) => (Secure ? "https://" : "http://") + Public(host) + ":" + Port.ToString(CultureInfo.InvariantCulture);

    public string Domain(string registrable) => Public(registrable) + ":" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name a client uses for a site.</summary>
    public string Public(string host) =>
        Secure && host.EndsWith(".localhost", StringComparison.Ordinal) ? host[..^".localhost".Length] + ".test" : host;

    /// <summary>The site a requested name stands for (lower case, without port).</summary>
    public string Canonical(string requested) =>
        Secure && requested.EndsWith(".test", StringComparison.Ordinal) ? requested[..^".test".Length] + ".localhost" : requested;
}
