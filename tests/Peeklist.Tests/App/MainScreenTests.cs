using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.App;

public sealed class MainScreenTests
{
    [Fact]
    public void PrivacyPanel_FirstStart_ShowsUntilAgreedAndStaysHiddenAfterAReload()
    {
        using var app = new TestApp();
        var main = MainScreenController.Instance;
        Assert.True(main.privacyPanel.ActiveSelf);

        main.Agree();
        Assert.Equal("yes", app.Preferences.GetString(PreferenceKeys.PrivacyAgreed));
        Assert.False(main.privacyPanel.ActiveSelf);

        app.Game.LoadScene(MainScreenController.SceneName);
        app.Runner.Step(2);
        Assert.NotSame(main, MainScreenController.Instance);
        Assert.False(MainScreenController.Instance.privacyPanel.ActiveSelf);
    }

    [Fact]
    public void Agree_APreferenceFileThatCannotBeWritten_HoldsForTheRunWithoutAFailure()
    {
        using var app = new TestApp();
        // The disk turns against the app after start: a folder now stands where the preference file goes.
        File.Delete(app.Preferences.FilePath);
        Directory.CreateDirectory(app.Preferences.FilePath);
        var main = MainScreenController.Instance;

        main.Agree();
        app.Advance(1);

        Assert.Empty(app.Failures);
        Assert.False(main.privacyPanel.ActiveSelf);
        Assert.Equal("yes", app.Preferences.GetString(PreferenceKeys.PrivacyAgreed));
    }

    [Theory]
    [InlineData(2, SocialPlatform.Instagram)]
    [InlineData(1, SocialPlatform.Facebook)]
    public void StartPanel_SetBehindThePrivacyPanel_PressesThatPlatformsButtonHalfASecondLater(int startPanel, SocialPlatform expected)
    {
        using var app = new TestApp(beforeStart: a =>
        {
            a.Preferences.SetInt(PreferenceKeys.StartPanel, startPanel);
            a.Preferences.Save();
        });
        Assert.True(MainScreenController.Instance.privacyPanel.ActiveSelf);
        app.Advance(0.3);
        Assert.Empty(app.Plugin.CallsOf(PluginClasses.Login, "NI"));

        app.Advance(0.3);
        Assert.Equal(expected, SettingsManager.Instance.currentlyActivePlatform);
        Assert.Single(app.Plugin.CallsOf(PluginClasses.Login, "NI"));
        // The login start clears the reopening preferences again.
        Assert.Equal(0, app.Preferences.GetInt(PreferenceKeys.StartPanel));
    }

    [Fact]
    public void LogOut_WithFacebookActive_WritesTheSignOutPreferencesAndReloads()
    {
        using var app = new TestApp();
        app.Preferences.SetInt(PreferenceKeys.FaceLastFollowersListHour, 14);
        app.Preferences.SetInt(PreferenceKeys.InstaLastFollowersListHour, 9);
        SettingsManager.Instance.currentlyActivePlatform = SocialPlatform.Facebook;
        var before = MainScreenController.Instance;

        before.LogOut();
        app.Runner.Step();

        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.StartPanel));
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.ShouldLogOut));
        Assert.Equal(-1, app.Preferences.GetInt(PreferenceKeys.FaceLastFollowersListDay));
        Assert.Equal(-1, app.Preferences.GetInt(PreferenceKeys.InstaLastFollowersListDay));
        Assert.Equal(14, app.Preferences.GetInt(PreferenceKeys.FaceLastFollowersListHour));
        Assert.Equal(9, app.Preferences.GetInt(PreferenceKeys.InstaLastFollowersListHour));
        Assert.True(before.IsDestroyed);
        Assert.NotSame(before, MainScreenController.Instance);

        // The fresh scene opens the same platform's login, signed out first.
        app.Advance(0.6);
        var login = Assert.Single(app.Plugin.CallsOf(PluginClasses.Login, "NI"));
        Assert.Equal(true, login.Args[0]);
    }

    [Fact]
    public void ClosedLoginFragment_ForceLogout_ReloadsAndKeepsEveryPreference()
    {
        using var app = new TestApp();
        app.Preferences.SetInt(PreferenceKeys.StartPanel, 2);
        app.Preferences.SetInt(PreferenceKeys.ShouldLogOut, 1);
        var before = MainScreenController.Instance;

        app.PluginSends(MainScreenController.SceneObjectName, nameof(MainScreenController.ClosedLoginFragment), "forceLogout");
        app.Runner.Step();

        Assert.True(before.IsDestroyed);
        Assert.Equal(2, app.Preferences.GetInt(PreferenceKeys.StartPanel));
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.ShouldLogOut));
    }

    [Fact]
    public void ClosedLoginFragment_Empty_ResetsTheStartPreferencesAndHidesThePanelsHalfASecondLater()
    {
        using var app = new TestApp();
        app.Scene.Panels.Show(UiNames.FacePanel, UiNames.Face, animated: false);
        app.Scene.Panels.Show(UiNames.InstaPanel, UiNames.Insta, animated: false);
        app.Preferences.SetInt(PreferenceKeys.StartPanel, 1);
        app.Preferences.SetInt(PreferenceKeys.ShouldLogOut, 1);

        MainScreenController.Instance.ClosedLoginFragment("");
        Assert.Equal(0, app.Preferences.GetInt(PreferenceKeys.StartPanel));
        Assert.Equal(0, app.Preferences.GetInt(PreferenceKeys.ShouldLogOut));
        app.Advance(0.3);
        Assert.True(app.IsShown(UiNames.FacePanel, UiNames.Face));

        app.Advance(0.3);
        Assert.False(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.False(app.IsShown(UiNames.InstaPanel, UiNames.Insta));
    }

    [Fact]
    public void ForceLogout_OnTheMainScreen_ShowsTheSpinnerAndCallsThePlugin()
    {
        using var app = new TestApp();
        MainScreenController.Instance.ForceLogout();
        Assert.True(app.IsShown(UiNames.WaitSpinnerPanel, UiNames.MainScreen));
        Assert.Single(app.Plugin.CallsOf(PluginClasses.ForceLogout, "E"));
    }

    [Fact]
    public void Singleton_ASecondObjectOfTheKind_DestroysItself()
    {
        using var app = new TestApp();
        var first = MessagePanelController.Instance;
        var second = app.Scene.CreateObject("Another").AddComponent<MessagePanelController>();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, MessagePanelController.Instance);
    }
}
