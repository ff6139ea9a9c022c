using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Scene;
using Peeklist.Tests.App;
using Peeklist.Tests.Facebook;
using Peeklist.Web;

namespace Peeklist.Tests.History;

/// <summary>
/// The saved list of the hour on screen as soon as the kept session's user is known, while the network confirms it.
/// </summary>
public sealed class SavedListPreviewTests
{
    [Fact]
    public void Press_AKeptUserWithAListOfThisHour_ShowsItAtOnceAndHandsOverToTheConfirmedList()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        var first = FirstRunThenRestart(standIn);
        var before = standIn.Server.RequestLog.Count;

        Press();

        // On the press itself, before any answer: the list of this hour, with no request of its own.
        Assert.True(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        Assert.False(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
        Assert.Equal(first, OfflineListPanel.Instance.Run!.Rows.Select(r => r.PersonId).Take(first.Count));
        Assert.Equal("Checking with Facebook…", OfflineListPanel.Instance.hintText.Text);
        app.RunUntil(() => standIn.Server.RequestLog.Count > before);
        Assert.Equal("/home.php", standIn.Server.RequestLog[before].Path);

        app.RunUntil(() => standIn.Panel.setupFinished);
        Assert.False(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        Assert.True(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.Equal(first, standIn.Panel.Rows.Select(r => r.stalkerUserId));
        Assert.Null(OfflineListPanel.Instance.lastNotice);
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void Press_TheNetworkNamesAnotherUser_ReplacesTheShownListWithANotice()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        var first = FirstRunThenRestart(standIn);
        // The session was last seen with another user, whose list of this hour is recorded too.
        var sites = app.Sites;
        var kept = KeptSessions.Read(app.Game.Application, SocialPlatform.Facebook, sites.FacebookDomain)!;
        KeptSessions.NoteUser(app.Game.Application, SocialPlatform.Facebook, sites.FacebookDomain, "4242", "Someone Else");
        HistoryRecorder.Instance.FreshListShown(SocialPlatform.Facebook, "4242", [new RecordedRow(1, "77", "Not Yours", "")]);

        Press();
        Assert.Equal(["77"], OfflineListPanel.Instance.Run!.Rows.Select(r => r.PersonId));
        Assert.True(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));

        app.RunUntil(() => !app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        // The network's own user is known now: the progress bar is back until that user's list is there.
        Assert.True(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen) || standIn.Panel.setupFinished);
        app.RunUntil(() => standIn.Panel.setupFinished);
        Assert.Equal(first, standIn.Panel.Rows.Select(r => r.stalkerUserId));
        Assert.Equal(OfflineListPanel.OtherUserNotice, OfflineListPanel.Instance.lastNotice);
        Assert.Equal(kept.CookieText, KeptSessions.Read(app.Game.Application, SocialPlatform.Facebook, sites.FacebookDomain)!.CookieText);
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void Press_TheConfirmationIsTriedAgain_TheProgressBarTakesOverWithItsCancel()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        FirstRunThenRestart(standIn);
        standIn.Server.Faults.Add("mbasic.fb.localhost", "/profile.php", new Peeklist.Sandbox.Faults.Fault(Peeklist.Sandbox.Faults.FaultKind.CloseConnection) { Count = 1 });

        Press();
        Assert.True(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        var slider = WaitSliderPanelController.Instance;
        app.RunUntil(() => slider.cancelButton.ActiveSelf);

        Assert.False(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        Assert.True(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
        Assert.Equal("Trying again, 2 of 4", slider.hintText.Text);
        app.RunUntil(() => standIn.Panel.setupFinished);
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void Press_NoListOfThisHour_ShowsNothingBeforeTheNetworkAnswers()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        FirstRunThenRestart(standIn);
        app.Clock.Advance(TimeSpan.FromHours(1));

        Press();

        Assert.False(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        Assert.True(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
    }

    [Fact]
    public async Task Press_TheNetworkIsDown_BackFromTheFailureLeadsToTheMainScreen()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        FirstRunThenRestart(standIn);
        MainScreenController.Instance.Agree();
        // The stand-in is gone: the kept session's check gets no answer and the view cannot load a page either.
        await standIn.Server.DisposeAsync();
        app.Plugin.On(PluginClasses.Login, "NI", _ => app.Game.SendMessage(BrowserPanelController.SceneObjectName, "PluginError", "net::ERR_CONNECTION_REFUSED"));

        Press();
        Assert.True(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        app.RunUntil(() => app.MessageShown, 60);
        // Behind the message no list says it is still being checked.
        Assert.False(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        app.Advance(0.5);
        var user = new UserInput(app);
        user.Click(user.Find("MessagePanel/Back Button"));
        app.Advance(0.8);

        Assert.False(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
        Assert.Empty(app.Failures);
    }

    /// <summary>A first run signs in through the view and records the list; the scene then starts again, as a new launch does.</summary>
    private static List<string> FirstRunThenRestart(FacebookStandIn standIn)
    {
        standIn.RunToFirstPage();
        Assert.True(FaceController.Instance.isSetup);
        var first = standIn.Panel.Rows.Select(r => r.stalkerUserId).ToList();
        standIn.App.Game.LoadScene(PeeklistScene.Name);
        standIn.App.Runner.Step();
        // What the first scene still had on the wire (its name lookups) has ended, so every request the server logs
        // from here on is the new scene's.
        standIn.App.RunUntil(() => standIn.App.Game.Http.Pending == 0);
        return first;
    }

    private static void Press() => MainScreenController.Instance.buttonFacebook.RequireComponent<Button>().Press();
}
