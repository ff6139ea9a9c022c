using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Facebook;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Facebook;

/// <summary>The reuse decisions of the session controller on the virtual clock.</summary>
public sealed class FaceControllerTests
{
    // Day 100 of 2026 is 10 April.
    private static readonly DateTime Day100At1405 = new(2026, 4, 10, 14, 5, 0, DateTimeKind.Local);

    private static TestApp AppWithListBuiltAt(DateTime now, int day = 100, int hour = 14, int shouldLogOut = 0) =>
        new(localNow: now, beforeStart: app =>
        {
            app.Preferences.SetInt(PreferenceKeys.FaceLastFollowersListDay, day);
            app.Preferences.SetInt(PreferenceKeys.FaceLastFollowersListHour, hour);
            app.Preferences.SetInt(PreferenceKeys.ShouldLogOut, shouldLogOut);
            app.Preferences.Save();
        });

    private static IEnumerable<object?[]> LoginCalls(TestApp app) => app.Plugin.CallsOf(PluginClasses.Login, "NI").Select(c => c.Args.ToArray());

    [Theory]
    [InlineData(14, 59, 100, false)]
    [InlineData(15, 0, 100, true)]
    [InlineData(14, 30, 101, true)]
    public void CheckIfShouldLogout_ListBuiltAtAnHour_IsReusedOnlyInTheSameHourOfTheSameDay(int hour, int minute, int dayOfYear, bool refetch)
    {
        var now = new DateTime(2026, 1, 1, hour, minute, 0, DateTimeKind.Local).AddDays(dayOfYear - 1);
        using var app = AppWithListBuiltAt(now);
        FaceController.Instance.Setup();
        Assert.Equal(refetch, FaceController.Instance.refetchList);
        Assert.Equal(SocialPlatform.Facebook, SettingsManager.Instance.currentlyActivePlatform);
        Assert.False((bool)LoginCalls(app).Single()[0]!);
    }

    [Fact]
    public void Setup_ASignOutAskedWithinTheHour_FetchesANewListAndSignsOutFirst()
    {
        using var app = AppWithListBuiltAt(Day100At1405, shouldLogOut: 1);
        FaceController.Instance.Setup();
        Assert.True(FaceController.Instance.refetchList);
        Assert.True((bool)LoginCalls(app).Single()[0]!);
    }

    [Fact]
    public void Setup_AlreadySetUp_StartsNoLogin()
    {
        using var app = AppWithListBuiltAt(Day100At1405);
        FaceController.Instance.isSetup = true;
        FaceController.Instance.Setup();
        Assert.Empty(LoginCalls(app));
    }

    [Fact]
    public void CheckIfShouldGetStalkers_ReusedList_IsTheSavedListItselfWithSliderMax15()
    {
        using var app = AppWithListBuiltAt(Day100At1405);
        var save = FaceSaveManager.Instance;
        save.currentUser = new FaceMyUser { id = "100004" };
        save.oldStalkersList = [new FaceUser { id = "1" }];
        save.oldStalkersIdList = ["1"];
        FaceController.Instance.refetchList = false;
        FaceController.Instance.CheckIfShouldGetStalkers();
        Assert.Same(save.oldStalkersList, save.newStalkersList);
        Assert.Same(save.oldStalkersIdList, save.newStalkersIdsList);
        Assert.Equal(15, WaitSliderPanelController.Instance.loadingSlider.MaxValue);
    }

    [Fact]
    public void CheckIfShouldGetStalkers_NoSavedList_AlwaysFetches()
    {
        using var app = AppWithListBuiltAt(Day100At1405);
        var save = FaceSaveManager.Instance;
        save.oldStalkersList = [];
        save.oldStalkersIdList = [];
        FaceController.Instance.refetchList = false;
        FaceController.Instance.CheckIfShouldGetStalkers();
        Assert.True(FaceController.Instance.refetchList);
        Assert.Equal(225, WaitSliderPanelController.Instance.loadingSlider.MaxValue);
        Assert.NotSame(save.oldStalkersIdList, save.newStalkersIdsList);
    }

    [Fact]
    public void ProcessingStalkersInfoCompleted_AnEmptyList_CopiesItAndSetsUpThePanelOneFrameLater()
    {
        using var app = new TestApp();
        var save = FaceSaveManager.Instance;
        save.currentUser = new FaceMyUser { id = "100004" };
        var ids = new List<string>();
        FaceController.Instance.ProcessingStalkersInfoCompleted([], ids, ListHour.Of(app.Clock.LocalNow));
        Assert.NotSame(ids, save.newStalkersIdsList);
        Assert.False(FaceStalkersPanelController.Instance.setupFinished);
        app.Runner.Step();
        Assert.True(FaceStalkersPanelController.Instance.setupFinished);
        Assert.True(FaceController.Instance.isSetup);
        Assert.True(File.Exists(app.DataDirectory + "/fb100004.dat"));
    }
}
