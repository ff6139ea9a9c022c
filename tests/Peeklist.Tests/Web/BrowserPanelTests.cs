using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Web;

public sealed class BrowserPanelTests
{
    private const string Host = BrowserPanelController.SceneObjectName;

    private static (TestApp App, BrowserPanelController Browser) StartLogin(SocialPlatform platform)
    {
        var app = new TestApp();
        var browser = BrowserPanelController.Instance;
        if (platform == SocialPlatform.Facebook)
        {
            browser.LoginToFacebook(logOutFirst: false);
        }
        else
        {
            browser.LoginToInstagram(logOutFirst: false);
        }
        return (app, browser);
    }

    private static string Last(TestApp app) => app.Plugin.Calls[^1].MethodName;

    [Theory]
    [InlineData("http://m.fb.localhost:9/logout.php?h=1", "LU")]
    [InlineData("http://m.fb.localhost:9/?stype=lo&jlou=1", "LU")]
    [InlineData("http://m.fb.localhost:9/login.php?next=x&after=fb.localhost:9/logout", "LU")]
    [InlineData("http://m.fb.localhost:9/login.php?next=%2Fhome.php", "SW")]
    [InlineData("http://m.fb.localhost:9/checkpoint/?next=1", "SW")]
    [InlineData("http://m.fb.localhost:9/home.php", "GC")]
    [InlineData("http://m.fb.localhost:9/Login.php", "GC")]
    public void PluginUrlLoaded_AnyFacebookAddress_IsJudgedByTheRulesInOrder(string url, string expected)
    {
        var (app, _) = StartLogin(SocialPlatform.Facebook);
        using var _1 = app;
        app.PluginSends(Host, "PluginUrlLoaded", url);
        Assert.Equal(expected, Last(app));
        if (expected == "LU")
        {
            Assert.Equal("http://m.fb.localhost:9/home.php", app.Plugin.Calls[^1].Args[0]);
        }
        if (expected == "GC")
        {
            Assert.Equal(["PluginCookiesExtracted", "https://fb.localhost:9"], app.Plugin.Calls[^1].Args);
        }
    }

    [Theory]
    [InlineData("http://ig.localhost:9/accounts/onetap/?next=%2F", "LU")]
    [InlineData("http://ig.localhost:9/accounts/reactivated/", "LU")]
    [InlineData("http://ig.localhost:9/", "GC")]
    [InlineData("http://ig.localhost:9/?next=1", "SW")]
    [InlineData("http://ig.localhost:9/accounts/login/", "SW")]
    public void PluginUrlLoaded_AnyInstagramAddress_AsksForCookiesOnlyAtTheExactStart(string url, string expected)
    {
        var (app, _) = StartLogin(SocialPlatform.Instagram);
        using var _1 = app;
        app.PluginSends(Host, "PluginUrlLoaded", url);
        Assert.Equal(expected, Last(app));
    }

    [Fact]
    public void LoginToFacebook_WithoutSigningOutFirst_OpensTheViewBelowTheBarWithTheDesktopAgent()
    {
        var (app, browser) = StartLogin(SocialPlatform.Facebook);
        using var _ = app;
        var call = Assert.Single(app.Plugin.CallsOf(PluginClasses.Login, "NI"));
        Assert.Equal(false, call.Args[0]);
        Assert.Equal(BrowserPanelController.SceneObjectName, call.Args[1]);
        Assert.Equal(BrowserPanelController.DesktopUserAgent, call.Args[2]);
        Assert.Equal((int)Math.Ceiling(browser.barPanel.WorldRect.Bottom), call.Args[3]);
        Assert.Equal(["PluginUrlStartedLoading", "PluginUrlLoaded", "PluginError", "http://m.fb.localhost:9/home.php"], call.Args.Skip(4));
        Assert.True(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
    }

    [Fact]
    public void PluginUrlLoaded_TheSameAddressTwice_RunsTheRulesOnceUntilAReload()
    {
        var (app, browser) = StartLogin(SocialPlatform.Facebook);
        using var _ = app;
        app.PluginSends(Host, "PluginUrlLoaded", "http://m.fb.localhost:9/login.php");
        app.PluginSends(Host, "PluginUrlLoaded", "http://m.fb.localhost:9/login.php");
        Assert.Single(app.Plugin.CallsOf(PluginClasses.Login, "SW"));

        browser.ReloadUrl();
        Assert.Equal("http://m.fb.localhost:9/home.php", app.Plugin.Calls[^1].Args[^1]);
        app.PluginSends(Host, "PluginUrlLoaded", "http://m.fb.localhost:9/login.php");
        Assert.Equal(2, app.Plugin.CallsOf(PluginClasses.Login, "SW").Count());
    }

    [Theory]
    [InlineData(SocialPlatform.Facebook)]
    [InlineData(SocialPlatform.Instagram)]
    public void PluginError_TheBrowserCouldNotStart_SaysSoAtOnceInsteadOfTheInternetText(SocialPlatform network)
    {
        var (app, _) = StartLogin(network);
        using var _1 = app;
        var opened = app.Plugin.CallsOf(PluginClasses.Login, "NI").Count();

        app.PluginSends(Host, "PluginError", Peeklist.Engine.Plugins.PluginCallbacks.BrowserNotStartedReason);

        Assert.True(app.MessageShown);
        Assert.Equal(BrowserPanelController.BrowserNotStartedText, app.MessageText);
        // Waiting and opening the view again would not start the browser: no attempts run behind the message.
        app.Advance(10);
        Assert.Equal(opened, app.Plugin.CallsOf(PluginClasses.Login, "NI").Count());
        Assert.Equal(BrowserPanelController.BrowserNotStartedText, app.MessageText);
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void PluginError_DuringTheInstagramLogin_ShowsTheMessageAndOkOpensTheStartAddressAgain()
    {
        var (app, _) = StartLogin(SocialPlatform.Instagram);
        using var _1 = app;
        app.FailEveryAttempt();
        Assert.Equal("There was an error!\n\nPlease check your Internet connection!", app.MessageText);
        MessagePanelController.Instance.okButton.Press();
        var reopened = app.Plugin.CallsOf(PluginClasses.Login, "NI").ToList();
        Assert.Equal(SignInFailures.Attempts + 1, reopened.Count);
        Assert.Equal(false, reopened[^1].Args[0]);
        Assert.Equal(reopened[0].Args[2], reopened[^1].Args[2]);
        Assert.Equal("http://ig.localhost:9/accounts/login/", reopened[^1].Args[^1]);
        Assert.True(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
    }

    [Fact]
    public void PluginCookiesExtracted_TwiceInOneLogin_ClosesTheViewEachTimeButPassesTheFirstOnOnly()
    {
        var (app, _) = StartLogin(SocialPlatform.Facebook);
        using var _1 = app;
        app.PluginSends(Host, "PluginCookiesExtracted", "c_user_,100004_;xs_,abc");
        app.PluginSends(Host, "PluginCookiesExtracted", "c_user_,999_;xs_,zzz");
        Assert.Equal(2, app.Plugin.CallsOf(PluginClasses.Login, "C").Count());
        Assert.Equal("100004", CookiesManager.Instance.FaceCookies[0].Value);
    }

    [Fact]
    public void CloseButtonPressed_DuringLogin_ClosesTheViewAndReturnsToTheMainScreen()
    {
        var (app, browser) = StartLogin(SocialPlatform.Facebook);
        using var _ = app;
        app.Preferences.SetInt(PreferenceKeys.StartPanel, 1);
        browser.CloseButtonPressed();
        Assert.Equal("C", Last(app));
        Assert.Equal(0, app.Preferences.GetInt(PreferenceKeys.StartPanel));
    }
}
