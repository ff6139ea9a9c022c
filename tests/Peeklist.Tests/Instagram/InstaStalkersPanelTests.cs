using System.Numerics;
using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Instagram;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.Instagram;

public sealed class InstaStalkersPanelTests
{
    private static InstaStalkersPanelController Panel => InstaStalkersPanelController.Instance;

    private static TestApp ShowList(IReadOnlyList<string> ids, IReadOnlyList<string>? oldIds = null)
    {
        var app = new TestApp();
        app.Scene.Panels.Show(UiNames.InstaPanel, UiNames.Insta, animated: false);
        var save = InstaSaveManager.Instance;
        save.currentUser = new InstaMyUser { id = "123" };
        save.newStalkersList = [.. ids.Select(id => new InstaUser { id = id, userName = "user" + id, fullName = "Name " + id, profilePic = "http://ig.localhost:9/pic/" + id + ".png" })];
        save.newStalkersIdsList = [.. ids];
        save.oldStalkersIdList = [.. oldIds ?? []];
        Panel.Setup();
        return app;
    }

    private static string[] Ids(int count) => [.. Enumerable.Range(1, count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    [Fact]
    public void ScrolledTo_NearingTheEnd_AddsTenRowsAtATime()
    {
        using var app = ShowList(Ids(25));
        Assert.Equal(10, Panel.rows.Count);
        Assert.True(Panel.isPanelSetup);
        Assert.True(InstaController.Instance.isSetup);
        Assert.Equal(10, WaitSliderPanelController.Instance.loadingSlider.Value);

        Panel.ScrolledTo(new Vector2(0, 0.5f));
        Assert.Equal(10, Panel.rows.Count);
        foreach (var expected in new[] { 20, 25, 25 })
        {
            Panel.ScrolledTo(new Vector2(0, 0.1f));
            Assert.Equal(expected, Panel.rows.Count);
        }
        Assert.Equal(10, WaitSliderPanelController.Instance.loadingSlider.Value);
        Assert.Equal(Ids(25).Select(id => "Follower number " + id), Panel.rows.Select(r => r.stalkerListNumberText.Text));
        Assert.All(Panel.rows, r => Assert.True(r.GameObject.ActiveSelf));
        Assert.Equal(25, Panel.scrollViewContent.Transform.Children.Count);
    }

    [Fact]
    public void Setup_AfterOneThatFailedPartway_ShowsTheNewListOnceFromTheTop()
    {
        using var app = ShowList([]);
        Panel.isPanelSetup = false;
        InstaController.Instance.isSetup = false;
        var save = InstaSaveManager.Instance;
        // A hand-over whose lists do not belong together: the fourth row cannot be filled in.
        save.newStalkersIdsList = [.. Ids(12)];
        save.newStalkersList = [.. Ids(3).Select(id => new InstaUser { id = id, fullName = "Old " + id })];
        InstaController.Instance.StartCoroutine(InstaController.Instance.SetupStalkersPanel());
        app.RunUntil(() => app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.False(Panel.isPanelSetup);

        save.newStalkersIdsList = [.. Ids(25)];
        save.newStalkersList = [.. Ids(25).Select(id => new InstaUser { id = id, fullName = "Name " + id })];
        Panel.Setup();

        Assert.Equal(Ids(10).Select(id => "Follower number " + id), Panel.rows.Select(r => r.stalkerListNumberText.Text));
        Assert.Equal(10, Panel.scrollViewContent.Transform.Children.Count);
        Panel.ScrolledTo(new Vector2(0, 0.1f));
        Panel.ScrolledTo(new Vector2(0, 0.1f));
        Assert.Equal(Ids(25), Panel.rows.Select(r => r.stalker.id));
        Assert.Equal(25, Panel.scrollViewContent.Transform.Children.Count);
    }

    [Fact]
    public void ScrollView_ValueChangedToTheEnd_LoadsTheNextRows()
    {
        using var app = ShowList(Ids(15));
        var scroll = Panel.scrollViewContent.Transform.Parent!.GameObject.RequireComponent<ScrollRect>();
        scroll.OnValueChanged.Invoke(new Vector2(0, 0));
        Assert.Equal(15, Panel.rows.Count);
    }

    [Fact]
    public void Setup_AnEmptyList_MakesNoRowsAndStillFinishes()
    {
        using var app = ShowList([]);
        Assert.Empty(Panel.rows);
        Assert.True(Panel.isPanelSetup);
        Assert.False(Panel.isLoading);
        Assert.True(InstaController.Instance.isSetup);
        Assert.True(File.Exists(Path.Combine(app.DataDirectory, "123.dat")));
    }

    [Theory]
    [InlineData(-1, 0, 3, "since previous time")]
    [InlineData(4, 2, 3, "since previous time")]
    [InlineData(2, 2, 2, "same as previous time")]
    [InlineData(1, 3, 1, "since previous time")]
    public void ChangeMarksOf_AnyOldAndNewPlace_ComparesWithThePreviousList(int oldPosition, int newPosition, int arrow, string since)
    {
        Assert.Equal((arrow, since), ChangeMarks.Of(oldPosition, newPosition));
    }

    [Fact]
    public void GetData_PicturesThatFailToLoad_StillShowNameMarkAndTexts()
    {
        using var app = ShowList(["a", "b", "e", "d", "x"], ["a", "d", "e", "c", "b"]);
        var placeholder = Panel.rows[0].stalkerListProfilePictureImage.Texture;
        Assert.All(Panel.rows, r => Assert.Equal("", r.sinceLabel.Text));
        app.RunUntil(() => Panel.rows.All(r => r.revealed));

        Assert.Equal([2, 3, 2, 1, 3], Panel.rows.Select(r => r.arrowIcon));
        Assert.Equal(["same as previous time", "since previous time", "same as previous time", "since previous time", "since previous time"],
            Panel.rows.Select(r => r.sinceLabel.Text));
        var icons = MainScreenController.Instance.changeArrowIcons;
        Assert.All(Panel.rows, r => Assert.Same(icons[r.arrowIcon], r.stalkerListChangeArrowImage.Texture));
        Assert.All(Panel.rows, r => Assert.Equal("tap to see more info", r.stalkerListHintText.Text));
        Assert.Equal("Name e", Panel.rows[2].stalkerListNameText.Text);
        Assert.Same(placeholder, Panel.rows[0].stalkerListProfilePictureImage.Texture);
    }

    [Fact]
    public void PressRow_ARevealedRow_OpensThatPersonAndLaterRowsLeaveItAlone()
    {
        using var app = ShowList(Ids(15));
        app.RunUntil(() => Panel.rows.All(r => r.revealed));
        var row = Panel.rows[3];
        var before = RateManager.Instance.rateCounter;
        row.GameObject.RequireComponent<Button>().Press();

        Assert.True(app.IsShown(UiNames.InstaSingleStalkerPanel, UiNames.Insta));
        Assert.Equal(before + 1, RateManager.Instance.rateCounter);
        Assert.Same(row, Panel.currentlySelectedStalker);
        Panel.ScrolledTo(new Vector2(0, 0));
        app.RunUntil(() => Panel.rows.All(r => r.revealed));
        app.Advance(0.1);
        Assert.Equal("Name 4", Panel.stalkerPanelNameText.Text);
        Assert.Equal("Follower 4", Panel.stalkerPanelNumberText.Text);
        Assert.True(Panel.stalkerPanelOpenProfileButton.ActiveSelf);
        Assert.False(Panel.stalkerPanelLoadingIndicator.ActiveSelf);
    }

    [Fact]
    public void OpenButtonClicked_ARowStillLoading_ClearsThePanelThenFillsItWhenDone()
    {
        using var app = ShowList(Ids(3));
        var row = Panel.rows[1];
        Assert.False(row.revealed);
        row.OpenButtonClicked();
        Assert.Equal("", Panel.stalkerPanelNameText.Text);
        Assert.Equal("", Panel.stalkerPanelNumberText.Text);
        Assert.Same(MainScreenController.Instance.changeArrowIcons[0], Panel.stalkerPanelProfilePictureImage.Texture);
        app.RunUntil(() => Panel.rows.All(r => r.revealed) && Panel.stalkerPanelNameText.Text.Length > 0);
        app.Advance(0.1);
        Assert.Equal("Name 2", Panel.stalkerPanelNameText.Text);
        Assert.Equal("Follower 2", Panel.stalkerPanelNumberText.Text);
        Assert.True(Panel.stalkerPanelCloseButton.ActiveSelf);
    }

    [Fact]
    public void SignOut_OnTheInstagramScreen_RemembersInstagramForTheReload()
    {
        using var app = ShowList([]);
        SettingsManager.Instance.currentlyActivePlatform = SocialPlatform.Instagram;
        var screen = app.Scene.Panels.Find(UiNames.InstaPanel, UiNames.Insta)!.GameObject;
        screen.FindInChildren("Sign Out Button")!.RequireComponent<Button>().Press();
        Assert.Equal((int)SocialPlatform.Instagram, app.Preferences.GetInt(PreferenceKeys.StartPanel));
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.ShouldLogOut));
    }

    [Theory]
    [InlineData("ada.l", "/ada.l/")]
    [InlineData("a b/../x?y#z", "/a%20b%2F..%2Fx%3Fy%23z/")]
    public void OpenProfile_AnyUserName_StaysInOnePathSegment(string userName, string path)
    {
        using var app = ShowList(Ids(1));
        Panel.rows[0].stalker.userName = userName;
        Panel.rows[0].OpenButtonClicked();
        Panel.OpenProfileInBrowser();
        Assert.Equal(app.Sites.InstagramOrigin + path, Assert.Single(app.Urls.Opened));
    }
}
