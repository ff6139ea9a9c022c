using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Instagram;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Instagram;

public sealed class InstaControllerTests
{
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(0, false, false, true)]
    [InlineData(1, true, true, true)]
    public void Setup_ReusesOnlyWithinTheHourOfTheLastFetch_AndASignOutForcesAFreshSession(int shouldLogOut, bool sameHour, bool logOutFirst, bool fetch)
    {
        using var app = new TestApp();
        var now = app.Clock.LocalNow;
        app.Preferences.SetInt(PreferenceKeys.ShouldLogOut, shouldLogOut);
        app.Preferences.SetInt(PreferenceKeys.InstaLastFollowersListDay, now.DayOfYear);
        app.Preferences.SetInt(PreferenceKeys.InstaLastFollowersListHour, sameHour ? now.Hour : (now.Hour + 1) % 24);

        InstaController.Instance.Setup();

        Assert.Equal(SocialPlatform.Instagram, SettingsManager.Instance.currentlyActivePlatform);
        Assert.Equal(fetch, InstaController.Instance.shouldGetStalkers);
        var login = Assert.Single(app.Plugin.CallsOf(PluginClasses.Login, "NI"));
        Assert.Equal(logOutFirst, login.Args[0]);
    }

    [Fact]
    public void Setup_WithAnUnexpectedSignOutValue_StartsNoLogin()
    {
        using var app = new TestApp();
        app.Preferences.SetInt(PreferenceKeys.ShouldLogOut, 2);
        InstaController.Instance.Setup();
        Assert.Empty(app.Plugin.CallsOf(PluginClasses.Login, "NI"));
    }

    [Fact]
    public void ProcessCurrentUserInformationCompleted_NoSavedListInTheSameHour_StillFetchesTheList()
    {
        using var app = new TestApp();
        var now = app.Clock.LocalNow;
        app.Preferences.SetInt(PreferenceKeys.InstaLastFollowersListDay, now.DayOfYear);
        app.Preferences.SetInt(PreferenceKeys.InstaLastFollowersListHour, now.Hour);
        InstaController.Instance.Setup();
        Assert.False(InstaController.Instance.shouldGetStalkers);

        InstaController.Instance.ProcessCurrentUserInformationCompleted("321", "ada", "Ada", "", false, "r", "c");

        Assert.True(InstaController.Instance.shouldGetStalkers);
        Assert.Equal(215, WaitSliderPanelController.Instance.loadingSlider.MaxValue);
        Assert.Equal("@ada", InstaController.Instance.myUserNameText.Text);
        Assert.Equal(("r", "c"), (InstaSaveManager.Instance.CurrentAjax, InstaSaveManager.Instance.CurrentInstaToken));
    }
}
