using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Tests.Facebook;

namespace Peeklist.Tests.App;

/// <summary>What stands between a finished first page and the user's eyes.</summary>
public sealed class FirstPageTests
{
    [Fact]
    public void Press_TheFirstPageIsDone_NoProgressBarIsLeftOverItOnThatFrame()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;

        MainScreenController.Instance.buttonFacebook.RequireComponent<Button>().Press();
        app.RunUntil(() => standIn.Panel.setupFinished);

        // Not even fading: a dimmed backdrop over the rows would keep the page from the user a while longer.
        Assert.False(app.Scene.Panels.Find(UiNames.WaitSliderPanel, UiNames.MainScreen)!.GameObject.ActiveSelf);
        Assert.True(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.NotEmpty(standIn.Panel.Rows);
    }
}
