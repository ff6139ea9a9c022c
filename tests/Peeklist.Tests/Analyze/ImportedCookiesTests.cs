using Peeklist.App;
using Peeklist.Hosting.Analyze;

namespace Peeklist.Tests.Analyze;

public sealed class ImportedCookiesTests
{
    [Theory]
    [InlineData("https://www.fb.test", "https://m.fb.test", "https://mbasic.fb.test", SocialPlatform.Facebook, true)]
    [InlineData("https://www.fb.test", "https://m.fb.test", "http://mbasic.fb.test", SocialPlatform.Facebook, false)]
    [InlineData("http://www.fb.localhost:7460", "http://m.fb.localhost:7460", "http://mbasic.fb.localhost:7460", SocialPlatform.Facebook, false)]
    [InlineData("http://www.fb.localhost:7460", "http://m.fb.localhost:7460", "http://mbasic.fb.localhost:7460", SocialPlatform.Instagram, true)]
    public void SecureCookiesFor_TheNetworksOrigins_SecureOnlyWhenEveryPageIsHttps(string desktop, string mobile, string basic,
        SocialPlatform network, bool secure)
    {
        var sites = new SiteSettings
        {
            FacebookDesktopOrigin = desktop,
            FacebookMobileOrigin = mobile,
            FacebookBasicOrigin = basic,
            InstagramOrigin = "https://ig.test",
        };

        Assert.Equal(secure, AnalyzeRun.SecureCookiesFor(sites, network));
    }
}
