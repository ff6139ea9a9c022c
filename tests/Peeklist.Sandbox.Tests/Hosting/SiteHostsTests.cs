using Peeklist.Sandbox.Hosting;

namespace Peeklist.Sandbox.Tests.Hosting;

/// <summary>Over https the sites go by ".test" names, in their origins, their cookie domains and the requests they take.</summary>
public sealed class SiteHostsTests
{
    [Theory]
    [InlineData(false, SiteHosts.FacebookBasic, "http://mbasic.fb.localhost:7460", "mbasic.fb.localhost")]
    [InlineData(true, SiteHosts.FacebookBasic, "https://mbasic.fb.test:7460", "mbasic.fb.test")]
    [InlineData(true, SiteHosts.Instagram, "https://ig.test:7460", "ig.test")]
    [InlineData(true, SiteHosts.FacebookCookieDomain, "https://fb.test:7460", "fb.test")]
    public void SiteHosts_HttpOrHttps_OriginsAndNamesFollowTheSchemeAndMapBackToTheSite(bool secure, string site, string origin, string name)
    {
        var hosts = new SiteHosts(7460, secure);

        Assert.Equal(origin, hosts.Origin(site));
        Assert.Equal(name, hosts.Public(site));
        Assert.Equal(site, hosts.Canonical(name));
    }
}
