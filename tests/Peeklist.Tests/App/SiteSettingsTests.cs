using Peeklist.App;
using Peeklist.Sandbox;

namespace Peeklist.Tests.App;

public sealed class SiteSettingsTests
{
    [Fact]
    public async Task ForStandIn_ItsPortAlone_GivesTheStandInsAddresses()
    {
        // The window opens before the stand-in listens, with addresses worked out from the port it will take.
        await using var server = await SandboxServer.StartAsync(new SandboxOptions());
        var sites = SiteSettings.ForStandIn(server.Port);
        // Both tuples list the addresses in the same order, so a swapped pair fails as well as a
        // wrong one. A new address has to be added at the same place in both.
        Assert.Equal(
            (server.FacebookDesktopOrigin, server.FacebookMobileOrigin, server.FacebookBasicOrigin, server.FacebookGraphOrigin, server.FacebookDomain,
                server.InstagramOrigin, server.InstagramDomain, server.StorePageUrl, server.SupportEmailAddress, server.PrivacyPolicyUrl, server.RemoteConfigUrl),
            (sites.FacebookDesktopOrigin, sites.FacebookMobileOrigin, sites.FacebookBasicOrigin, sites.FacebookGraphOrigin, sites.FacebookDomain,
                sites.InstagramOrigin, sites.InstagramDomain, sites.StorePageUrl, sites.SupportEmailAddress, sites.PrivacyPolicyUrl, sites.RemoteConfigUrl));
    }

    [Fact]
    public void Load_ASettingsFile_OverridesOnlyTheKeysItHas()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "{\"FacebookBasicOrigin\":\"http://mbasic.fb.localhost:9000/\",\"ChromiumPath\":\"/opt/chromium\",\"Unknown\":1}");
            // The defaults use port 7460 and the file moves one origin to 9000. That origin loses
            // its trailing slash, the mobile origin keeps 7460, and the key "Unknown" is passed
            // over without an error.
            var sites = SiteSettings.Load(file, SiteSettings.ForStandIn(7460));
            Assert.Equal("http://mbasic.fb.localhost:9000", sites.FacebookBasicOrigin);
            Assert.Equal("http://m.fb.localhost:7460", sites.FacebookMobileOrigin);
            Assert.Equal("/opt/chromium", sites.ChromiumPath);
            Assert.True(SiteSettings.NamesNetworkOrigins(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
