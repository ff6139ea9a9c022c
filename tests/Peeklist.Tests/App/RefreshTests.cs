using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Sandbox;
using Peeklist.Tests.Facebook;
using Peeklist.Tests.Shared;
using Peeklist.Web;

namespace Peeklist.Tests.App;

/// <summary>"Refresh" and F5 on a list screen, and analyze --refresh: a fresh list within the hour, recorded, in the hour's order.</summary>
public sealed class RefreshTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Refresh_WithinTheHour_FetchesARecordedListInTheSameOrder(bool byKey)
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        MainScreenController.Instance.Agree();
        standIn.RunToFirstPage();
        var first = FaceSaveManager.Instance.newStalkersIdsList.ToList();
        var fetches = standIn.Requests("www.fb.localhost", "/find-friends/browser/").Count();
        app.Advance(600);

        var user = new UserInput(app);
        if (byKey)
        {
            user.Press(ShortcutKey.Refresh);
        }
        else
        {
            user.Click(user.Find("Face Panel/Screen/Refresh Button"));
        }
        app.RunUntil(() => FaceController.Instance.isSetup && FaceStalkersPanelController.Instance.Rows.All(r => r.photoLoaded), 60);

        Assert.True(FaceController.Instance.refetchList, "The saved list of the hour was shown instead of a fresh one.");
        Assert.Equal(fetches + 1, standIn.Requests("www.fb.localhost", "/find-friends/browser/").Count());
        Assert.Equal(first, FaceSaveManager.Instance.newStalkersIdsList);
        Assert.True(app.IsShown(UiNames.FacePanel, UiNames.Face));
        var lists = HistoryRecorder.Instance.Shown(SocialPlatform.Facebook)!;
        // Recorded as a list of its own: the one before it is the first fetch of the hour.
        Assert.NotNull(lists.Changes.Since);
        Assert.Empty(app.Failures);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Refresh_WhileItRuns_KeepsAListOnScreenAndAFailedOneKeepsTheLastList(bool networkDown)
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        MainScreenController.Instance.Agree();
        standIn.RunToFirstPage();
        var first = FaceSaveManager.Instance.newStalkersIdsList.ToList();
        app.Advance(600);
        if (networkDown)
        {
            await standIn.Server.DisposeAsync();
            app.Plugin.On(PluginClasses.Login, "NI", _ => app.Game.SendMessage(BrowserPanelController.SceneObjectName, "PluginError", "net::ERR_CONNECTION_REFUSED"));
        }

        new UserInput(app).Press(ShortcutKey.Refresh);

        // Frame by frame until the refresh is over: a list, never the main screen between the old one and the new.
        bool FreshListUp() => app.IsShown(UiNames.FacePanel, UiNames.Face) && FaceStalkersPanelController.Instance.setupFinished;
        var frames = 0;
        app.RunUntil(() =>
        {
            Assert.True(FreshListUp() || app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category), $"No list on screen {frames} frames into the refresh.");
            frames++;
            return networkDown ? app.MessageShown : FreshListUp() && !app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category);
        }, 60);

        var user = new UserInput(app);
        if (!networkDown)
        {
            Assert.Equal(first, FaceSaveManager.Instance.newStalkersIdsList);
            Assert.Empty(app.Failures);
            return;
        }
        // Behind the failure the list the user had stays, read-only, and says it was not refreshed.
        Assert.True(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        Assert.Equal(first, OfflineListPanel.Instance.Run!.Rows.Select(r => r.PersonId).Take(first.Count));
        Assert.Equal(OfflineListPanel.RefreshFailedHint, OfflineListPanel.Instance.hintText.Text);
        app.Advance(0.5);
        // The message's own offer of that list, closed again: the message, over the same kept list.
        user.Click(user.Find("MessagePanel/Last List Button"));
        app.Advance(0.5);
        user.Click(OfflineListPanel.Instance.closeButton);
        app.Advance(0.5);
        Assert.True(app.MessageShown);
        Assert.True(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        Assert.Equal(OfflineListPanel.RefreshFailedHint, OfflineListPanel.Instance.hintText.Text);
        user.Click(user.Find("MessagePanel/Back Button"));
        app.Advance(0.8);
        Assert.False(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void RefreshKey_UnderACard_DoesNothing()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        MainScreenController.Instance.Agree();
        standIn.RunToFirstPage();
        var user = new UserInput(app);
        user.Click(FaceStalkersPanelController.Instance.Rows[0].GameObject);
        app.Advance(1);

        user.Press(ShortcutKey.Refresh);
        app.Advance(1);

        Assert.True(FaceController.Instance.isSetup);
        Assert.True(app.IsShown(UiNames.FaceSingleStalkerPanel, UiNames.Face));
    }

    [Fact]
    public async Task AnalyzeRefresh_WithinTheHour_FetchesAndRecordsWhereAPlainRunReuses()
    {
        await using var session = await StandInSession.StartAsync(new SandboxOptions { Instagram = { Followers = 40 } });
        var first = AnalyzeProcess.Run(session.Args("instagram", "--cookies", session.CookiesFile(SandboxNetwork.Instagram), "--clock", "2026-12-29T14:05:00", "--all"));
        Assert.True(first.ExitCode == 0, first.Errors);

        var plain = AnalyzeProcess.Run(session.Args("instagram", "--clock", "2026-12-29T14:20:00", "--history"));
        var refreshed = AnalyzeProcess.Run(session.Args("instagram", "--clock", "2026-12-29T14:30:00", "--all", "--history", "--refresh"));

        Assert.True(plain.Json.GetProperty("reused").GetBoolean());
        Assert.Single(plain.Json.GetProperty("rows")[0].GetProperty("ranks").EnumerateArray());
        Assert.True(refreshed.ExitCode == 0, refreshed.Errors);
        Assert.False(refreshed.Json.GetProperty("reused").GetBoolean());
        Assert.Equal(first.Rows.Select(r => r.Id), refreshed.Rows.Select(r => r.Id));
        Assert.All(refreshed.Json.GetProperty("rows").EnumerateArray(), r => Assert.Equal(2, r.GetProperty("ranks").GetArrayLength()));
        // The clock runs on in real time from the given start: the first list is of 14:05.
        Assert.Equal("2026-12-29T14:05", refreshed.Json.GetProperty("changes").GetProperty("since").GetString()![..16]);
        SqliteConnection.ClearAllPools();
    }
}
