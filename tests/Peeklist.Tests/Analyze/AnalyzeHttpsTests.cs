using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Peeklist.Sandbox;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.Analyze;

/// <summary>
/// "analyze" against sites outside loopback, as far as a test may go: the stand-in serves https under ".test" names
/// with a certificate made for this run; the settings map ".test" to loopback and trust that one certificate.
/// </summary>
public sealed class AnalyzeHttpsTests
{
    [Theory]
    [InlineData("facebook", SandboxNetwork.Facebook)]
    [InlineData("instagram", SandboxNetwork.Instagram)]
    public async Task Analyze_EitherNetworkOverHttps_RunsEndToEndWithACheckedCertificate(string network, SandboxNetwork sandboxNetwork)
    {
        using var certificate = TestCertificate.Create(TestCertificate.StandInNames);
        await using var server = await SandboxServer.StartAsync(new SandboxOptions { Certificate = certificate });
        var directory = Directory.CreateTempSubdirectory("peeklist-https-").FullName;
        try
        {
            var certificateFile = Path.Combine(directory, "stand-in.crt");
            File.WriteAllText(certificateFile, certificate.ExportCertificatePem());
            var settings = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(AppSettings.Json(server))!;
            settings["TestNetworkCertificateFile"] = JsonSerializer.SerializeToElement(certificateFile);
            settings["TestNetworkOnLoopback"] = JsonSerializer.SerializeToElement(true);
            var settingsFile = Path.Combine(directory, "settings.json");
            File.WriteAllText(settingsFile, JsonSerializer.Serialize(settings));
            var cookiesFile = Path.Combine(directory, "cookies.txt");
            File.WriteAllText(cookiesFile, string.Join("_;", server.SignIn(sandboxNetwork).Select(c => c.Key + "_," + c.Value)));

            var result = AnalyzeProcess.Run("--network", network, "--settings", settingsFile, "--data-dir", Path.Combine(directory, "data"),
                "--cookies", cookiesFile, "--timeout", "90");

            Assert.StartsWith("https://", network == "facebook" ? server.FacebookBasicOrigin : server.InstagramOrigin, StringComparison.Ordinal);
            Assert.True(result.ExitCode == 0, result.Errors);
            Assert.NotEmpty(result.Rows);
            Assert.NotEmpty(server.RequestLog);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public async Task Analyze_ACertificateTheSettingsDoNotTrust_ExitsOneBeforeAnyPageIsServed()
    {
        using var certificate = TestCertificate.Create(TestCertificate.StandInNames);
        await using var server = await SandboxServer.StartAsync(new SandboxOptions { Certificate = certificate });
        var directory = Directory.CreateTempSubdirectory("peeklist-https-").FullName;
        try
        {
            var settings = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(AppSettings.Json(server))!;
            settings["TestNetworkOnLoopback"] = JsonSerializer.SerializeToElement(true);
            var settingsFile = Path.Combine(directory, "settings.json");
            File.WriteAllText(settingsFile, JsonSerializer.Serialize(settings));
            var cookiesFile = Path.Combine(directory, "cookies.txt");
            File.WriteAllText(cookiesFile, string.Join("_;", server.SignIn(SandboxNetwork.Instagram).Select(c => c.Key + "_," + c.Value)));

            var result = AnalyzeProcess.Run("--network", "instagram", "--settings", settingsFile, "--data-dir", Path.Combine(directory, "data"),
                "--cookies", cookiesFile, "--timeout", "90");

            Assert.Equal(1, result.ExitCode);
            Assert.Empty(server.RequestLog);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
