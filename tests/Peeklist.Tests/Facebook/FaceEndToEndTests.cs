using Peeklist.App;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Sandbox;
using Peeklist.Web;

namespace Peeklist.Tests.Facebook;

public sealed class FaceEndToEndTests
{
    [Fact]
    public void RegularLayout_FromButtonToFirstPage_BuildsRanksShowsAndSaves()
    {
        using var standIn = FacebookStandIn.Start();
        standIn.RunToFirstPage();
        var app = standIn.App;
        var graph = standIn.Server.Facebook;

        Assert.Empty(app.Failures);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.True(FaceController.Instance.isSetup);
        Assert.Equal(graph.DisplayName, FaceController.Instance.myNameText.Text);
        Assert.Equal(graph.Followers.Take(31).Select(p => p.Id), FaceDataParser.followersList);
        Assert.Equal(FaceDataParser.followersList.Count + FaceDataParser.chatList.Count is var n && n > 180 ? 180 : n, FaceDataParser.stalkersIdList.Count);
        var rows = standIn.Panel.Rows;
        Assert.Equal(10, rows.Count);
        Assert.Equal(Enumerable.Range(1, 10), rows.Select(r => r.stalkerNumber));
        Assert.All(rows, r => Assert.False(graph.Find(r.stalkerUserId)!.IsGone));
        Assert.All(rows, r => Assert.Equal(FaceStalkersEntryController.MovedUpMark, r.arrowIcon));
        Assert.All(rows, r => Assert.Equal("tap to see more info", r.moreInfoText.Text));
        var save = FaceSaveManager.Instance;
        var file = app.DataDirectory + "/fb" + graph.UserId + ".dat";
        Assert.True(File.Exists(file));
        var saved = SaveFileStore.Read<FacePlayerData>(file);
        Assert.Equal(save.newStalkersIdsList, saved.oldStalkersIdList);
        Assert.Equal(app.Clock.LocalNow.DayOfYear, app.Preferences.GetInt(PreferenceKeys.FaceLastFollowersListDay, -1));
        Assert.Equal(app.Clock.LocalNow.Hour, app.Preferences.GetInt(PreferenceKeys.FaceLastFollowersListHour, -1));
    }
}
