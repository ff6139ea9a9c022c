using Peeklist.Desktop.Session;

namespace Peeklist.Desktop.Tests;

public sealed class CookieDomainTests
{
    [Theory]
    [InlineData("fb.localhost:7460", "fb.localhost")]
    [InlineData("fb.localhost", "fb.localhost")]
    [InlineData(".FB.localhost", "fb.localhost")]
    [InlineData("https://fb.localhost:7460", "fb.localhost")]
    [InlineData("http://m.fb.localhost:7460/home.php?x=1", "m.fb.localhost")]
    [InlineData("fb.localhost:7460/path", "fb.localhost")]
    public void HostOf_AnAddressOrDomain_DropsSchemePortPathAndDot(string input, string expected)
    {
        Assert.Equal(expected, CookieDomain.HostOf(input));
    }

    [Theory]
    [InlineData("")]
    [InlineData(":7460")]
    [InlineData(".")]
    public void HostOf_NoHost_Fails(string input)
    {
        Assert.Throws<ArgumentException>(() => CookieDomain.HostOf(input));
    }

    [Theory]
    [InlineData("fb.localhost", "fb.localhost", true)]
    [InlineData("fb.localhost", ".fb.localhost", true)]
    [InlineData("fb.localhost", "m.fb.localhost", true)]
    [InlineData("fb.localhost", ".mbasic.fb.localhost", true)]
    [InlineData("fb.localhost", "notfb.localhost", false)]
    [InlineData("fb.localhost", "localhost", false)]
    [InlineData("fb.localhost", "fb.localhost.evil", false)]
    [InlineData("m.fb.localhost", "fb.localhost", false)]
    public void Covers_ACookieDomain_TrueOnlyForTheHostAndNamesUnderIt(string host, string cookieDomain, bool expected)
    {
        Assert.Equal(expected, CookieDomain.Covers(host, cookieDomain));
    }

    [Theory]
    [InlineData("http://m.fb.localhost:7460/home.php", "fb.localhost")]
    [InlineData("http://ig.localhost:7460/accounts/login/", "ig.localhost")]
    [InlineData("https://www.instagram.com/accounts/login/", "instagram.com")]
    [InlineData("https://mbasic.facebook.com/", "facebook.com")]
    [InlineData("http://localhost:8080/", "localhost")]
    [InlineData("http://127.0.0.1:8080/x", "127.0.0.1")]
    public void SiteOf_AnAddress_GivesItsSecondLevelNameOrTheBareHost(string address, string expected)
    {
        Assert.Equal(expected, CookieDomain.SiteOf(address));
    }
}
