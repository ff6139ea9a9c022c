using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Scene;
using Peeklist.Tests.Facebook;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.App;

/// <summary>The ring around the focused button stands out from what it lies on, on every panel of the real scene.</summary>
public sealed class FocusRingTests
{
    private static Color RingOf(Button button) => FocusRing.ColorFor(button, Theme.Focus, Theme.Background);

    private static void AssertRingStandsOut(Button button, bool fromTheFillToo)
    {
        var around = FocusRing.Around(button, Theme.Background);
        var ring = RingOf(button);
        var name = button.GameObject.Name;
        Assert.True(FocusRing.Contrast(ring, around) >= FocusRing.LeastContrast, $"{name}: ring {ring} on {around}");
        if (fromTheFillToo)
        {
            var fill = FocusRing.FillOf(button, around);
            Assert.True(FocusRing.Contrast(ring, fill) >= FocusRing.LeastContrast, $"{name}: ring {ring} beside its fill {fill}");
        }
    }

    [Theory]
    [InlineData(UiNames.FacePanel)]
    [InlineData(UiNames.InstaPanel)]
    public void HeaderButtons_OnTheNetworksColour_GetARingThatStandsOutFromHeaderAndButton(string panel)
    {
        using var app = new TestApp();
        var header = app.Scene.Find(panel)!.FindInChildren("Header")!;
        foreach (var name in new[] { "Back Button", "Sign Out Button" })
        {
            AssertRingStandsOut(header.FindInChildren(name)!.RequireComponent<Button>(), fromTheFillToo: true);
        }
    }

    [Fact]
    public void EveryButton_OfTheScene_GetsARingThatStandsOutFromWhatItLiesOn()
    {
        using var app = new TestApp();
        var buttons = app.Scene.Objects.Select(o => o.GetComponent<Button>()).OfType<Button>().ToList();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => AssertRingStandsOut(b, fromTheFillToo: false));
    }

    [Fact]
    public void ShiftTab_FromTheFacebookListToTheHeader_FocusesSignOutThenBackWithAVisibleRing()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        var user = standIn.ClickFacebook();
        app.RunUntil(() => standIn.Panel.Rows.Count > 0 && !app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen), 30);
        user.Edge(end: false);
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            user.Tab(backwards: true);
            seen.Add(user.Focused!.GameObject.Name);
        }
        Assert.Equal(["Sign Out Button", "Back Button"], seen.Skip(1));
        AssertRingStandsOut(user.Find("Face Panel/Header/Sign Out Button").RequireComponent<Button>(), fromTheFillToo: true);
        AssertRingStandsOut(user.Focused!, fromTheFillToo: true);
    }
}
