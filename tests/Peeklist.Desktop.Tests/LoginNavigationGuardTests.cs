using Peeklist.Desktop.SignIn;

namespace Peeklist.Desktop.Tests;

public sealed class LoginNavigationGuardTests
{
    private static readonly LoginRequest Facebook = new(false, "BrowserPanelController", "", 0, "Started", "Loaded", "Error",
        "http://m.fb.localhost:7460/home.php");

    [Theory]
    [InlineData("http://m.fb.localhost:7460/login.php?next=home", true)]
    [InlineData("http://www.fb.localhost:7460/", true)]
    [InlineData("https://mbasic.fb.localhost/checkpoint", true)]
    [InlineData("http://fb.localhost:7460/", true)]
    [InlineData("http://ig.localhost:7460/accounts/login/", false)]
    [InlineData("http://fb.localhost.evil.test/", false)]
    [InlineData("http://evilfb.localhost/", false)]
    [InlineData("http://user:pw@m.fb.localhost:7460/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://m.fb.localhost/", false)]
    [InlineData("not an address", false)]
    public void Allows_AnAddressTheViewIsSentTo_OnlyTheOpenLoginsNetwork(string url, bool allowed)
    {
        Assert.Equal(allowed, LoginNavigationGuard.Allows(Facebook, url));
    }

    [Fact]
    public void Allows_NoLoginOpen_NothingFromTheNetwork()
    {
        Assert.False(LoginNavigationGuard.Allows(null, "http://m.fb.localhost:7460/home.php"));
    }
}
