using Peeklist.App;
using Peeklist.Facebook;
using Peeklist.Sandbox.Faults;
using Peeklist.Tests.Facebook;
using Peeklist.Tests.Util;
using Peeklist.Web;

namespace Peeklist.Tests.App;

public sealed class SceneReloadTests
{
    [Fact]
    public void SceneReload_AnAnswerOfTheRunBeforeASignOut_NeverReachesTheNewScene()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        using var log = new LogCapture();
        standIn.Server.Faults.Add("mbasic.fb.localhost", "/profile.php", new Fault(FaultKind.Delay) { DelayMilliseconds = 600, Count = 1 });
        MainScreenController.Instance.Agree();
        MainScreenController.Instance.buttonFacebook.GetComponent<Peeklist.Engine.UI.Button>()!.Press();
        app.RunUntil(() => standIn.Requests("mbasic.fb.localhost", "/profile.php").Any());
        var before = FaceController.Instance;

        // The browser session is signed out while the user's page is on its way.
        app.PluginSends(MainScreenController.SceneObjectName, nameof(MainScreenController.ClosedLoginFragment), "forceLogout");
        app.Runner.Step();
        Assert.True(before.IsDestroyed);
        app.RunUntil(() => app.Game.MainThread.Discarded > 0 || FaceSaveManager.Instance.currentUser is not null, timeoutSeconds: 10);
        app.Advance(1);

        Assert.Null(FaceSaveManager.Instance.currentUser);
        Assert.Equal("", FaceController.Instance.myNameText.Text);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.False(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
        Assert.Single(standIn.Requests("mbasic.fb.localhost", "/profile.php"));
        Assert.Empty(standIn.Requests("www.fb.localhost", "/profile.php"));
        Assert.Contains(log.Lines, l => l.Contains("unloaded scene 'Scene1' was discarded", StringComparison.Ordinal));
        Assert.Empty(app.Failures);
    }
}
