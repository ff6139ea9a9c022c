/*
 * Drives "Delete my data" through the scene: the menu item opens ForgetPanel, a choice button
 * picks what goes, and the Delete button asks the browser plugin to renew its session. The handler
 * a test registers plays the browser and answers with a message to the main scene object, and that
 * answer decides whether anything is deleted. After success the removal is done as the new scene
 * starts; after failure the panel stays open and all is kept. ListedFacebook must run first, since
 * it supplies the app and the recorded lists of both networks.
 */
using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Tests.Facebook;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.History;

/// <summary>Menu → "Delete my data" in the scene on virtual time, after a real Facebook list from the stand-in.</summary>
public sealed class ForgetWindowTests() : TempDataDirectory("peeklist-forget-window-")
{
    [Fact]
    public void DeleteMyData_Facebook_AsksTheBrowserFirstThenRemovesItsFilesAndKeepsInstagrams()
    {
        using var standIn = ListedFacebook(out var userId);
        var app = standIn.App;
        // The first file belongs to the Facebook account, with an extra ending, and must go; the
        // second bears the Instagram account's id and must stay.
        File.WriteAllBytes(Path.Combine(app.DataDirectory, "fb" + userId + ".dat.bad"), [1]);
        File.WriteAllBytes(Path.Combine(app.DataDirectory, "200005.dat"), [2]);
        var pictures = Directory.EnumerateFiles(Path.Combine(app.DataDirectory, PictureCache.FolderName)).ToList();
        // Needed so that the empty picture folder at the end shows a removal.
        Assert.NotEmpty(pictures);
        var session = Directory.CreateDirectory(Path.Combine(app.DataDirectory, "web-session")).FullName;
        // One kept session for each network. The browser's answer below deletes the whole folder,
        // so the Instagram one is there at the end only if the app carries it across.
        File.WriteAllText(Path.Combine(session, "kept-instagram.json"), """{"domain":"ig.localhost","cookies":"sessionid_,7","userId":"200005","userName":"grace"}""");
        File.WriteAllText(Path.Combine(session, "kept-facebook.json"), """{"domain":"fb.localhost","cookies":"c_user_,1","userId":"1","userName":""}""");
        // As the browser does: the renewed profile folder starts empty.
        app.Plugin.On(PluginClasses.ForceLogout, PluginMethods.RenewSession, _ =>
        {
            // The folder goes before the message is sent, so the app finds the old profile already
            // cleared when it hears of success.
            Directory.Delete(session, recursive: true);
            app.Game.SendMessage(MainScreenController.SceneObjectName, PluginCallbacks.SessionRenewed, PluginCallbacks.ForgetDoneReason);
        });

        PressMenuItem(app);
        Assert.True(app.IsShown(ForgetPanel.PanelName, ForgetPanel.Category));
        app.Scene.Find("Facebook Choice")!.RequireComponent<Button>().Press();
        foreach (var line in DataEraser.WhatGoes(SocialPlatform.Facebook))
        {
            Assert.Contains(line, ForgetPanel.Instance.bodyText.Text, StringComparison.Ordinal);
        }
        // Picking a choice only changes the text; the files stay until Delete is pressed.
        Assert.True(File.Exists(Path.Combine(app.DataDirectory, "fb" + userId + ".dat")));

        app.Scene.Find("Delete Button")!.RequireComponent<Button>().Press();
        // Gives the app time to handle the answer, load the scene again and remove the files at
        // its start.
        app.Advance(1);

        var call = Assert.Single(app.Plugin.CallsOf(PluginClasses.ForceLogout, PluginMethods.RenewSession));
        // The plugin is handed the domain of the network to keep, not of the one being forgotten.
        Assert.Equal([app.Sites.InstagramDomain], call.Args);
        Assert.True(ForgetPanel.Instance.RemovedAtStart > 0, "The new scene removed nothing.");
        Assert.False(FaceController.Instance.isSetup);
        // Files whose names start with the history's name are filtered out, because SQLite may
        // keep side files such as "-wal" next to the database; the history is checked by its
        // content below.
        Assert.Equal(["200005.dat", "preferences.json"], Directory.EnumerateFiles(app.DataDirectory).Select(Path.GetFileName).Where(n => !n!.StartsWith(HistoryStore.FileName, StringComparison.Ordinal)).Order());
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(app.DataDirectory, PictureCache.FolderName)));
        // The other network stays signed in; this one must sign in again.
        Assert.Equal(["kept-instagram.json"], Directory.EnumerateFiles(session).Select(Path.GetFileName));
        Assert.Contains("sessionid_,7", File.ReadAllText(Path.Combine(session, "kept-instagram.json")), StringComparison.Ordinal);
        using (var store = HistoryStore.Open(app.DataDirectory))
        {
            Assert.Null(store.LatestRun("facebook"));
            Assert.NotNull(store.LatestRun("instagram"));
        }
        Assert.False(app.Preferences.HasKey(PreferenceKeys.FaceLastFollowersListDay));
        // The mark for a pending removal must be cleared as well, once the work is done.
        Assert.False(app.Preferences.HasKey(PreferenceKeys.ForgetPending));
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void DeleteMyData_TheBrowserFails_SaysSoAndDeletesNothing()
    {
        using var standIn = ListedFacebook(out var userId);
        var app = standIn.App;
        // Answers with the failure reason and leaves the disk alone, so any file missing
        // afterwards would have been deleted by the app.
        app.Plugin.On(PluginClasses.ForceLogout, PluginMethods.RenewSession,
            _ => app.Game.SendMessage(MainScreenController.SceneObjectName, PluginCallbacks.SessionRenewed, PluginCallbacks.ForgetFailedReason));

        PressMenuItem(app);
        app.Scene.Find("Everything Choice")!.RequireComponent<Button>().Press();
        app.Scene.Find("Delete Button")!.RequireComponent<Button>().Press();
        app.Advance(1);

        Assert.Equal(ForgetPanel.FailedText, ForgetPanel.Instance.bodyText.Text);
        Assert.True(app.IsShown(ForgetPanel.PanelName, ForgetPanel.Category));
        // The screen is still set up, and both the saved file and the recorded list remain,
        // although "Everything" was chosen.
        Assert.True(FaceController.Instance.isSetup);
        Assert.True(File.Exists(Path.Combine(app.DataDirectory, "fb" + userId + ".dat")));
        Assert.NotNull(HistoryRecorder.Instance.LastList(SocialPlatform.Facebook));
    }

    [Fact]
    public void SignOut_KeepsTheHistoryThatForgettingRemoves()
    {
        using var standIn = ListedFacebook(out _);
        var app = standIn.App;
        // Taken before signing out, so the rows read afterwards have something to be compared
        // with.
        var recorded = HistoryRecorder.Instance.LastList(SocialPlatform.Facebook)!;

        ScreenActions.SignOut();
        app.Advance(1);

        Assert.Equal(recorded.Rows, HistoryRecorder.Instance.LastList(SocialPlatform.Facebook)!.Rows);
    }

    /// <summary>A Facebook list shown fresh (so recorded, saved, pictures kept) beside a recorded Instagram list.</summary>
    private FacebookStandIn ListedFacebook(out string userId)
    {
        // Both the Instagram run and the app use this subfolder. The run is recorded before the
        // app starts, so the history already holds it at launch.
        var data = Directory.CreateDirectory(Path.Combine(TestDirectory, "data")).FullName;
        using (var store = HistoryStore.Open(data))
        {
            store.RecordRun("instagram", "200005", new DateTime(2026, 12, 29, 9, 0, 0), [new(1, "7", "Kept Person", "http://pic.localhost/7")]);
        }
        // Lets go of the database file that the pool may still hold, before the app opens it.
        SqliteConnection.ClearAllPools();
        var standIn = FacebookStandIn.Start(dataDirectory: data);
        standIn.RunToFirstPage();
        userId = standIn.Server.Facebook.UserId;
        return standIn;
    }

    /// <summary>
    /// Shows the menu without animation, so its item can be pressed at once, then advances the
    /// clock so that ForgetPanel is open when this returns.
    /// </summary>
    private static void PressMenuItem(Tests.Support.TestApp app)
    {
        app.Scene.Panels.Show(UiNames.MenuPanel, UiNames.Menu, animated: false);
        app.Scene.Find(ForgetPanel.MenuCaption)!.RequireComponent<Button>().Press();
        app.Advance(1);
    }
}
