using System.Globalization;

namespace Peeklist.Sandbox.Hosting;

/// <summary>The host names the server answers for and the origins they make with its port.</summary>
internal sealed class SiteHosts(int port)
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

    public string Origin(string host) => "http://" + host + ":" + Port.ToString(CultureInfo.InvariantCulture);

    public string Domain(string registrable) => registrable + ":" + Port.ToString(CultureInfo.InvariantCulture);
}
