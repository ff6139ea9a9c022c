using System.Net;
using System.Security.Cryptography.X509Certificates;
using Peeklist.App;
using Peeklist.Engine.Networking;

namespace Peeklist.Web;

/// <summary>
/// How the HTTP client reaches the sites the settings name: the system resolver and the system's certificate
/// checks, unless the settings describe a test network (".test" names on loopback, its own certificate).
/// </summary>
internal static class NetworkOptions
{
    public static HttpServiceOptions For(SiteSettings sites)
    {
        ArgumentNullException.ThrowIfNull(sites);
        return new HttpServiceOptions
        {
            ResolveHost = sites.TestNetworkOnLoopback ? TestNamesOnLoopback : null,
            TrustedCertificate = TestCertificate(sites),
        };
    }

    /// <summary>What the browser needs to reach the same test network; null for a real network.</summary>
    public static (bool NamesOnLoopback, X509Certificate2? Certificate)? BrowserTestNetwork(SiteSettings sites)
    {
        ArgumentNullException.ThrowIfNull(sites);
        var certificate = TestCertificate(sites);
        return sites.TestNetworkOnLoopback || certificate is not null ? (sites.TestNetworkOnLoopback, certificate) : null;
    }

    private static X509Certificate2? TestCertificate(SiteSettings sites) =>
        sites.TestNetworkCertificateFile is { Length: > 0 } file ? X509CertificateLoader.LoadCertificateFromFile(file) : null;

    private static ValueTask<IPAddress[]> TestNamesOnLoopback(string host, CancellationToken cancellationToken) =>
        ValueTask.FromResult(host.TrimEnd('.').EndsWith(".test", StringComparison.OrdinalIgnoreCase) ? new[] { IPAddress.Loopback } : []);
}
