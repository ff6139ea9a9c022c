using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Peeklist.Sandbox;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.Analyze;

/// <summary>
/// "analyze" against sites outside loopback, as far as a test may go: the stand-in serves https under ".test" names
/// with a certificate made for this run; the settings map ".test" to loopback and trust that one certificate.
/// </summary>
[Collection(nameof(AnalyzeHttpsTests))]
public sealed class AnalyzeHttpsTests
{
    [Theory]
    [InlineData("facebook", SandboxNetwork.Facebook)]
    [InlineData("instagram", SandboxNetwork.Instagram)]
    public async Task Analyze_EitherNetworkOverHttps_RunsEndToEndWithACheckedCertificate(string network, SandboxNetwork sandboxNetwork)
    {
        using var certificate = TestCertificate.Create(TestCertificate.StandInNames);
        await using var session = await StandInSession.StartAsync(new SandboxOptions { Certificate = certificate });
        var server = session.Server;
        var certificateFile = Path.Combine(session.Directory, "stand-in.crt");
        File.WriteAllText(certificateFile, certificate.ExportCertificatePem());
        OnLoopback(session, ("TestNetworkCertificateFile", certificateFile));
        var cookiesFile = session.CookiesFile(sandboxNetwork);

        var result = AnalyzeProcess.Run(session.Args(network, "--cookies", cookiesFile));

        Assert.StartsWith("https://", network == "facebook" ? server.FacebookBasicOrigin : server.InstagramOrigin, StringComparison.Ordinal);
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.NotEmpty(result.Rows);
        Assert.NotEmpty(server.RequestLog);
    }

    [Fact]
    public async Task Analyze_ACertificateTheSettingsDoNotTrust_ExitsOneBeforeAnyPageIsServed()
    {
        using var certificate = TestCertificate.Create(TestCertificate.StandInNames);
        await using var session = await StandInSession.StartAsync(new SandboxOptions { Certificate = certificate });
        OnLoopback(session);
        var cookiesFile = session.CookiesFile(SandboxNetwork.Instagram);

        var result = AnalyzeProcess.Run(session.Args("instagram", "--cookies", cookiesFile));

        Assert.Equal(1, result.ExitCode);
        Assert.Empty(session.Server.RequestLog);
    }

    /// <summary>Rewrites the session's settings so the ".test" names reach loopback, with the given settings added.</summary>
    private static void OnLoopback(StandInSession session, params (string Name, string Value)[] more)
    {
        var settings = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(session.SettingsFile))!;
        foreach (var (name, value) in more)
        {
            settings[name] = JsonSerializer.SerializeToElement(value);
        }
        settings["TestNetworkOnLoopback"] = JsonSerializer.SerializeToElement(true);
        File.WriteAllText(session.SettingsFile, JsonSerializer.Serialize(settings));
    }
}
