using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.App;

/// <summary>The keyboard and the dimmed backgrounds on the real scene: focus stays in the top-most open panel.</summary>
public sealed class KeyboardTests
{
    [Fact]
    public void TabThenEnter_OnFirstStart_AcceptsThePrivacyAgreementAndOpensNoNetwork()
    {
        using var app = new TestApp();
        var user = new UserInput(app);
        var agree = user.Find("Privacy Panel/Agree Button");
        for (var presses = 1; presses <= 4; presses++)
        {
            user.Tab();
            Assert.Same(agree, user.Focused?.GameObject);
        }
        user.Tab(backwards: true);
        Assert.Same(agree, user.Focused?.GameObject);

        user.Enter();
        Assert.Equal("yes", app.Preferences.GetString(PreferenceKeys.PrivacyAgreed));
        Assert.Empty(app.Plugin.CallsOf(PluginClasses.Login, "NI"));
        Assert.False(MainScreenController.Instance.privacyPanel.ActiveSelf);
    }

    [Fact]
    public void Escape_OnThePrivacyAgreement_LeavesItOpen()
    {
        using var app = new TestApp();
        var user = new UserInput(app);
        user.Escape();
        Assert.True(MainScreenController.Instance.privacyPanel.ActiveSelf);
        Assert.False(user.CanClick(user.Find("Main Screen/Facebook Button")));
    }

    [Fact]
    public void Enter_AFocusedButtonCoveredByAMessage_PressesNothing()
    {
        using var app = new TestApp();
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        user.Tab();
        Assert.NotNull(user.Focused);
        // A message arrives over the focused main-screen button.
        MessagePanelController.Instance.DisplayCustomMessage("Something happened");
        app.Advance(0.5);
        user.Enter();
        Assert.Empty(app.Plugin.CallsOf(PluginClasses.Login, "NI"));
        Assert.Empty(app.Urls.Opened);
        Assert.True(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));

        user.Tab();
        Assert.Same(user.Find("MessagePanel/OK Button"), user.Focused?.GameObject);
    }

    [Fact]
    public void Tab_OnTheOpenMenu_WalksOnlyItsVisibleButtons()
    {
        using var app = new TestApp();
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        user.Click(user.Find("Main Screen/Menu Button"));
        app.Advance(0.5);
        var seen = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            user.Tab();
            seen.Add(user.Focused!.GameObject.Name);
        }
        Assert.Equal(["Share the app", "Contact us", "Privacy policy", "Rate us", "Export list", "Delete my data", "Background Names", "Quit", "Close Button"], seen.Distinct());
        Assert.All(seen, name => Assert.True(user.Find("Menu Panel/" + name).ActiveInHierarchy));
    }

    [Theory]
    [InlineData(UiNames.MenuPanel, UiNames.Menu, false)]
    [InlineData(UiNames.PrivacyInfoPanel, UiNames.MainScreen, false)]
    [InlineData(UiNames.RatePanel, UiNames.Rate, true)]
    [InlineData(UiNames.SapaPanel, UiNames.Sapa, true)]
    [InlineData(UiNames.UpdatePanel, UiNames.Sapa, true)]
    [InlineData(UiNames.MessagePanel, UiNames.MainScreen, true)]
    public void Escape_OnAnyCard_ClosesOnlyTheTopMostOne(string name, string category, bool overTheMenu)
    {
        using var app = new TestApp();
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        if (overTheMenu)
        {
            app.Scene.Panels.Show(UiNames.MenuPanel, UiNames.Menu, animated: false);
        }
        app.Scene.Panels.Show(name, category, animated: false);

        user.Escape();
        app.Advance(0.5);
        Assert.False(app.IsShown(name, category));
        if (overTheMenu)
        {
            // Only the top one: the menu under it is still open, and the next Escape closes it.
            Assert.True(app.IsShown(UiNames.MenuPanel, UiNames.Menu));
            user.Escape();
            app.Advance(0.5);
            Assert.False(app.IsShown(UiNames.MenuPanel, UiNames.Menu));
        }
        Assert.Empty(app.Urls.Opened);
    }

    [Theory]
    [InlineData(UiNames.MenuPanel, UiNames.Menu, "Sheet")]
    [InlineData(UiNames.PrivacyInfoPanel, UiNames.MainScreen, "Card")]
    [InlineData(UiNames.RatePanel, UiNames.Rate, "Card")]
    [InlineData(UiNames.SapaPanel, UiNames.Sapa, "Card")]
    public void Click_OnTheCardThenOnTheDimmedBackground_ClosesItOnlyFromTheBackground(string name, string category, string card)
    {
        using var app = new TestApp();
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        app.Scene.Panels.Show(name, category, animated: false);
        var cardObject = user.Find(name + "/" + card);
        user.CentreOf(cardObject);
        var cardRect = cardObject.Transform.WorldRect;

        user.ClickAt(new System.Numerics.Vector2(cardRect.X + 6, cardRect.Y + 6));
        app.Advance(0.5);
        Assert.True(app.IsShown(name, category));

        user.ClickAt(new System.Numerics.Vector2(4, 4));
        app.Advance(0.5);
        Assert.False(app.IsShown(name, category));
        Assert.Empty(app.Urls.Opened);
    }

    [Fact]
    public void BackgroundClick_OnTheProgressCardOrTheMessage_ClosesNeither()
    {
        using var app = new TestApp();
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        WaitSliderPanelController.Instance.StartLoading();
        user.ClickAt(new System.Numerics.Vector2(4, 4));
        user.Escape();
        Assert.True(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));

        MessagePanelController.Instance.DisplayCustomMessage("Read me");
        app.Advance(0.5);
        user.ClickAt(new System.Numerics.Vector2(4, 4));
        app.Advance(0.5);
        Assert.True(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
    }

    [Fact]
    public void Escape_OnTheSignInView_IsItsCloseButton()
    {
        using var app = new TestApp();
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        BrowserPanelController.Instance.LoginToFacebook(logOutFirst: false);
        app.PluginSends(BrowserPanelController.SceneObjectName, "PluginUrlLoaded", "http://m.fb.localhost:9/login.php");
        Assert.True(app.IsShown(UiNames.BrowserPanel, UiNames.MainScreen));

        user.Escape();
        Assert.Equal("C", app.Plugin.Calls[^1].MethodName);
        app.Advance(0.8);
        Assert.False(app.IsShown(UiNames.BrowserPanel, UiNames.MainScreen));
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
    }

    [Fact]
    public void Escape_OnALoadErrorMessage_GoesBackWithoutTryingAgain()
    {
        using var app = new TestApp();
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        BrowserPanelController.Instance.LoginToFacebook(logOutFirst: false);
        app.FailEveryAttempt("net::ERR_FAILED");
        app.Advance(0.5);
        Assert.True(app.MessageShown);

        user.Escape();
        app.Advance(0.8);
        Assert.Equal(SignInFailures.Attempts, app.Plugin.CallsOf(PluginClasses.Login, "NI").Count());
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
    }
}
