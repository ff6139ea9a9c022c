using System.Text.Json;

namespace Peeklist.App;

/// <summary>
/// The addresses the app talks to and the links it opens: the origins of the two networks (scheme and host,
/// no trailing slash), their registrable domains (with the port when the origins carry one), and the
/// app's own links. Read from a settings file; a missing key keeps its default.
/// </summary>
internal sealed record SiteSettings
{
    public string FacebookDesktopOrigin { get; init; } = "";
    public string FacebookMobileOrigin { get; init; } = "";
    public string FacebookBasicOrigin { get; init; } = "";
    public string FacebookGraphOrigin { get; init; } = "";
    public string FacebookDomain { get; init; } = "";
    public string InstagramOrigin { get; init; } = "";
    public string InstagramDomain { get; init; } = "";
    public string StorePageUrl { get; init; } = "";
    public string SupportEmailAddress { get; init; } = "";
    public string PrivacyPolicyUrl { get; init; } = "";
    public string RemoteConfigUrl { get; init; } = "";
    public string? ChromiumPath { get; init; }

    /// <summary>
    /// For a test network only: a certificate file (PEM or DER) trusted for https beside the system's roots, as
    /// made for one run of a stand-in under ".test" names. Host names must still match it.
    /// </summary>
    public string? TestNetworkCertificateFile { get; init; }

    /// <summary>For a test network only: names under ".test" connect to 127.0.0.1, never to a resolver.</summary>
    public bool TestNetworkOnLoopback { get; init; }

    /// <summary>The stand-in network's addresses on the given port.</summary>
    public static SiteSettings ForStandIn(int port) => new()
    {
        FacebookDesktopOrigin = $"http://www.fb.localhost:{port}",
        FacebookMobileOrigin = $"http://m.fb.localhost:{port}",
        FacebookBasicOrigin = $"http://mbasic.fb.localhost:{port}",
        FacebookGraphOrigin = $"http://graph.fb.localhost:{port}",
        FacebookDomain = $"fb.localhost:{port}",
        InstagramOrigin = $"http://ig.localhost:{port}",
        InstagramDomain = $"ig.localhost:{port}",
        StorePageUrl = $"http://store.localhost:{port}/app/",
        SupportEmailAddress = "support@peeklist.localhost",
        PrivacyPolicyUrl = $"http://peeklist.localhost:{port}/privacy",
        RemoteConfigUrl = $"http://config.localhost:{port}/remote-config.json",
    };

    /// <summary>Overlays the keys present in a settings file on <paramref name="defaults"/>.</summary>
    /// <exception cref="InvalidDataException">
    /// The file is not one JSON object, is too large, or leaves a network origin that is not an absolute http or https
    /// address or a domain that is empty; the message names the file and the key.
    /// </exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static SiteSettings Load(string path, SiteSettings defaults)
    {
        using var document = Parse(path);
        var root = document.RootElement;
        string Read(string key, string fallback) =>
            root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()!.TrimEnd('/') : fallback;
        var sites = new SiteSettings
        {
            FacebookDesktopOrigin = Read(nameof(FacebookDesktopOrigin), defaults.FacebookDesktopOrigin),
            FacebookMobileOrigin = Read(nameof(FacebookMobileOrigin), defaults.FacebookMobileOrigin),
            FacebookBasicOrigin = Read(nameof(FacebookBasicOrigin), defaults.FacebookBasicOrigin),
            FacebookGraphOrigin = Read(nameof(FacebookGraphOrigin), defaults.FacebookGraphOrigin),
            FacebookDomain = Read(nameof(FacebookDomain), defaults.FacebookDomain),
            InstagramOrigin = Read(nameof(InstagramOrigin), defaults.InstagramOrigin),
            InstagramDomain = Read(nameof(InstagramDomain), defaults.InstagramDomain),
            StorePageUrl = root.TryGetProperty(nameof(StorePageUrl), out var store) && store.ValueKind == JsonValueKind.String ? store.GetString()! : defaults.StorePageUrl,
            SupportEmailAddress = Read(nameof(SupportEmailAddress), defaults.SupportEmailAddress),
            PrivacyPolicyUrl = Read(nameof(PrivacyPolicyUrl), defaults.PrivacyPolicyUrl),
            RemoteConfigUrl = Read(nameof(RemoteConfigUrl), defaults.RemoteConfigUrl),
            ChromiumPath = root.TryGetProperty(nameof(ChromiumPath), out var chromium) && chromium.ValueKind == JsonValueKind.String ? chromium.GetString() : defaults.ChromiumPath,
            TestNetworkCertificateFile = root.TryGetProperty(nameof(TestNetworkCertificateFile), out var certificate) && certificate.ValueKind == JsonValueKind.String
                ? certificate.GetString() : defaults.TestNetworkCertificateFile,
            TestNetworkOnLoopback = root.TryGetProperty(nameof(TestNetworkOnLoopback), out var loopback) && loopback.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? loopback.GetBoolean() : defaults.TestNetworkOnLoopback,
        };
        sites.Check(path);
        return sites;
    }

    /// <summary>
    /// Every address of the two networks is built as origin + path, and the cookies go only to hosts of the domain:
    /// an origin that is not an absolute http or https address, or no domain, would send requests nowhere sensible.
    /// </summary>
    private void Check(string path)
    {
        foreach (var (key, origin) in new[]
                 {
                     (nameof(FacebookDesktopOrigin), FacebookDesktopOrigin), (nameof(FacebookMobileOrigin), FacebookMobileOrigin),
                     (nameof(FacebookBasicOrigin), FacebookBasicOrigin), (nameof(FacebookGraphOrigin), FacebookGraphOrigin),
                     (nameof(InstagramOrigin), InstagramOrigin),
                 })
        {
            if (!Uri.TryCreate(origin, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            {
                throw new InvalidDataException(origin.Length == 0
                    ? $"The settings file '{path}' has no {key}."
                    : $"The settings file '{path}' has a {key} that is not an absolute http or https address: '{origin}'.");
            }
        }
        foreach (var (key, domain) in new[] { (nameof(FacebookDomain), FacebookDomain), (nameof(InstagramDomain), InstagramDomain) })
        {
            if (string.IsNullOrWhiteSpace(domain) || domain.Contains('/') || domain.Contains(' '))
            {
                throw new InvalidDataException(domain.Length == 0
                    ? $"The settings file '{path}' names the network addresses but has no {key}."
                    : $"The settings file '{path}' has a {key} that is not a domain: '{domain}'.");
            }
        }
    }

    /// <summary>Whether the file names any network origin (then the stand-in network is not needed).</summary>
    /// <exception cref="InvalidDataException">The file is not one JSON object, or is too large.</exception>
    public static bool NamesNetworkOrigins(string path)
    {
        using var document = Parse(path);
        return document.RootElement.EnumerateObject().Any(p => p.Name.EndsWith("Origin", StringComparison.Ordinal));
    }

    private static JsonDocument Parse(string path)
    {
        using var stream = File.OpenRead(path);
        if (stream.Length > 1024 * 1024)
        {
            throw new InvalidDataException($"The settings file '{path}' is too large.");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(stream);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The settings file '{path}' is not JSON: {ex.Message}", ex);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            throw new InvalidDataException($"The settings file '{path}' must hold one JSON object.");
        }
        return document;
    }
}
