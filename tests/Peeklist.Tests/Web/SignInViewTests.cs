using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Tests.App;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Web;

/// <summary>What the user sees and can click around the sign-in view: its bar, its close button, its load errors.</summary>
public sealed class SignInViewTests
{
    private const string Host = BrowserPanelController.SceneObjectName;
    private const string LoginPage = "http://m.fb.localhost:9/login.php?next=%2Fhome.php";

    private static (TestApp App, UserInput User) SignedOutStart()
    {
        var app = new TestApp();
        MainScreenController.Instance.Agree();
        return (app, new UserInput(app));
    }

    private static IEnumerable<PluginCall> Login(TestApp app, string method) => app.Plugin.CallsOf(PluginClasses.Login, method);

    /// <summary>Clicks the Facebook button and lets the plugin report the sign-in page: the view and its bar are up.</summary>
    private static void OpenSignIn(TestApp app, UserInput user)
    {
        user.Click(user.Find("Main Screen/Facebook Button"));
        app.PluginSends(Host, "PluginUrlStartedLoading", LoginPage);
        app.PluginSends(Host, "PluginUrlLoaded", LoginPage);
        Assert.True(app.IsShown(UiNames.BrowserPanel, UiNames.MainScreen));
    }

    [Fact]
    public void CloseButton_OnTheSignInPage_ReturnsToTheMainScreenAndTheNetworkOpensAgain()
    {
        var (app, user) = SignedOutStart();
        using var _ = app;
        OpenSignIn(app, user);

        user.Click(user.Find("BrowserPanel/Close Button"));
        Assert.Equal("C", app.Plugin.Calls[^1].MethodName);
        Assert.False(app.IsShown(UiNames.BrowserPanel, UiNames.MainScreen));
        app.Advance(0.8);
        Assert.False(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
        Assert.False(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
        Assert.True(user.CanClick(user.Find("Main Screen/Instagram Button")));

        OpenSignIn(app, user);
        Assert.Equal(2, Login(app, "NI").Count());
        Assert.True(user.CanClick(user.Find("BrowserPanel/Close Button")));
    }

    [Fact]
    public void ClosedLoginFragment_ClosedByTheWindowManager_IsTheUserClosingTheView()
    {
        var (app, user) = SignedOutStart();
        using var _ = app;
        OpenSignIn(app, user);
        var calls = app.Plugin.Calls.Count;

        app.Game.SendMessage(MainScreenController.SceneObjectName, nameof(MainScreenController.ClosedLoginFragment), "closed");
        app.Game.SendMessage(Host, "PluginUrlLoaded", "http://m.fb.localhost:9/checkpoint/?next=1");
        app.Game.SendMessage(Host, "PluginCookiesExtracted", "c_user_,100004_;xs_,abc");
        app.Runner.Step();
        Assert.False(app.IsShown(UiNames.BrowserPanel, UiNames.MainScreen));
        app.Advance(0.8);

        Assert.Empty(app.Plugin.Calls.Skip(calls));
        Assert.Empty(CookiesManager.Instance.FaceCookies);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
        OpenSignIn(app, user);
        Assert.Equal(2, Login(app, "NI").Count());
    }

    [Fact]
    public void CloseButton_WhileAndAfterWrongPasswords_StaysClickable()
    {
        var (app, user) = SignedOutStart();
        using var _ = app;
        OpenSignIn(app, user);
        const string wrong = "http://m.fb.localhost:9/login.php?error=1";
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            app.PluginSends(Host, "PluginUrlStartedLoading", wrong);
            Assert.True(user.CanClick(user.Find("BrowserPanel/Close Button")), $"while wrong password {attempt} loads");
            app.PluginSends(Host, "PluginUrlLoaded", wrong);
            Assert.True(user.CanClick(user.Find("BrowserPanel/Close Button")), $"after wrong password {attempt}");
        }
    }

    [Fact]
    public void CloseButton_AnswersQueuedBeforeTheRelease_NeitherShowTheViewNorDeliverCookies()
    {
        var (app, user) = SignedOutStart();
        using var _ = app;
        OpenSignIn(app, user);
        var calls = app.Plugin.Calls.Count;

        var close = user.CentreOf(user.Find("BrowserPanel/Close Button"));
        user.Router.PointerDown(close);
        app.Runner.Step();
        // Already on their way when the user lets go of ×: the frame that delivers them comes after the click.
        app.Game.SendMessage(Host, "PluginUrlLoaded", "http://m.fb.localhost:9/checkpoint/?next=1");
        app.Game.SendMessage(Host, "PluginUrlLoaded", "http://m.fb.localhost:9/home.php");
        app.Game.SendMessage(Host, "PluginCookiesExtracted", "c_user_,100004_;xs_,abc");
        app.Game.SendMessage(Host, "PluginError", "net::ERR_FAILED");
        user.Router.PointerUp(close);
        app.Advance(0.8);

        Assert.Equal(["C"], app.Plugin.Calls.Skip(calls).Select(c => c.MethodName));
        Assert.False(app.IsShown(UiNames.BrowserPanel, UiNames.MainScreen));
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Empty(CookiesManager.Instance.FaceCookies);
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
    }

    [Fact]
    public void PluginError_OverTheShownView_HidesTheBrowserWindowAndPutsTheMessageOnTop()
    {
        var (app, user) = SignedOutStart();
        using var _ = app;
        OpenSignIn(app, user);
        var calls = app.Plugin.Calls.Count;

        app.PluginSends(Host, "PluginError", "net::ERR_CONNECTION_REFUSED");
        // The plugin's window lies over the app: it goes before anything else shows.
        Assert.Equal("C", app.Plugin.Calls[calls].MethodName);
        Assert.False(app.IsShown(UiNames.BrowserPanel, UiNames.MainScreen));
        app.Advance(RequestRetry.DelaySeconds + 0.05);
        app.FailEveryAttempt(failed: 1);
        app.Advance(0.5);
        Assert.True(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.True(user.CanClick(user.Find("MessagePanel/OK Button")));

        user.Click(user.Find("MessagePanel/OK Button"));
        Assert.Equal(SignInFailures.Attempts + 1, Login(app, "NI").Count());
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
    }

    [Fact]
    public void PluginError_ARetryThatFailsToo_OffersTheWayBackToTheMainScreen()
    {
        var (app, user) = SignedOutStart();
        using var _ = app;
        OpenSignIn(app, user);
        app.FailEveryAttempt("net::ERR_INTERNET_DISCONNECTED");
        app.Advance(0.5);
        user.Click(user.Find("MessagePanel/OK Button"));
        app.FailEveryAttempt("net::ERR_INTERNET_DISCONNECTED");
        app.Advance(0.5);
        Assert.True(user.CanClick(user.Find("MessagePanel/OK Button")));
        var back = user.Find("MessagePanel/Back Button");
        Assert.True(user.CanClick(back));

        user.Click(back);
        app.Advance(0.8);
        Assert.Equal(2 * SignInFailures.Attempts, Login(app, "NI").Count());
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.False(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
        Assert.False(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
        Assert.Equal(0, app.Preferences.GetInt(PreferenceKeys.StartPanel));

        // OK's retry went with the way back: a plain message later runs neither.
        MessagePanelController.Instance.DisplayCustomMessage("x");
        app.Advance(0.5);
        user.Click(user.Find("MessagePanel/OK Button"));
        Assert.Equal(2 * SignInFailures.Attempts, Login(app, "NI").Count());
        Assert.False(user.Find("MessagePanel/Back Button").ActiveSelf);
    }
}
