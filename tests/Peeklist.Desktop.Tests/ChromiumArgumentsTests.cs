using Peeklist.Desktop.Browser;
using Peeklist.Engine.Platform;

namespace Peeklist.Desktop.Tests;

public sealed class ChromiumArgumentsTests
{
    private static readonly WindowBounds Window = new(-3000, -3000, 480, 734);

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void For_AnyModeAndUser_KeepsChromiumOffOtherNetworks(bool headless, bool root)
    {
        var args = ChromiumArguments.For(headless, root, Window);
        Assert.All(
            new[] { "--disable-background-networking", "--disable-component-update", "--disable-sync", "--no-first-run", "--disable-gpu" },
            flag => Assert.Contains(flag, args));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void For_RootOrNot_DropsTheSandboxOnlyForRoot(bool root, bool expected)
    {
        Assert.Equal(expected, ChromiumArguments.For(headless: true, root, Window).Contains("--no-sandbox"));
        Assert.Equal(expected, ChromiumArguments.For(headless: false, root, Window).Contains("--no-sandbox"));
    }

    [Fact]
    public void For_Headful_OpensABlankAppWindowWherePlaced()
    {
        var args = ChromiumArguments.For(headless: false, runsAsRoot: false, Window);
        Assert.Contains("--app=" + ChromiumArguments.EmptyAppPage, args);
        Assert.Contains("--window-size=480,734", args);
        Assert.Contains("--window-position=-3000,-3000", args);
    }

    [Fact]
    public void For_Headless_OpensNoWindow()
    {
        Assert.DoesNotContain(ChromiumArguments.For(headless: true, runsAsRoot: false, Window), arg => arg.StartsWith("--app", StringComparison.Ordinal) || arg.StartsWith("--window", StringComparison.Ordinal));
    }

    [Fact]
    public void ForTestNetwork_ARealOrATestNetwork_AddsTheMappingAndKeyPinOnlyForTheTestOne()
    {
        using var key = System.Security.Cryptography.ECDsa.Create();
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=ig.test", key, System.Security.Cryptography.HashAlgorithmName.SHA256);
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow, DateTimeOffset.UtcNow.AddHours(1));
        var pin = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo()));

        Assert.Empty(ChromiumArguments.ForTestNetwork(null));
        Assert.Equal(["--ignore-certificate-errors-spki-list=" + pin], ChromiumArguments.ForTestNetwork((true, certificate)));
        Assert.DoesNotContain(ChromiumArguments.For(headless: true, runsAsRoot: false, Window), a => a.Contains("certificate", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "--host-resolver-rules=MAP localhost 127.0.0.1, MAP *.localhost 127.0.0.1")]
    [InlineData(true, "--host-resolver-rules=MAP *.test 127.0.0.1, MAP localhost 127.0.0.1, MAP *.localhost 127.0.0.1")]
    public void Arguments_AnyNetwork_PutsLoopbackNamesOn127001InOneRulesFlag(bool testNames, string expected)
    {
        var options = new ChromiumPluginOptions
        {
            ProfileDirectory = "/tmp/profile",
            Headless = true,
            TestNetwork = testNames ? (true, null) : null,
        };

        var rules = ChromiumLaunch.Arguments(options).Where(a => a.StartsWith("--host-resolver-rules", StringComparison.Ordinal)).ToList();

        Assert.Equal([expected], rules);
    }
}
