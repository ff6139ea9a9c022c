using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.Scene;
using Peeklist.Tests.Facebook;

namespace Peeklist.Tests.App;

/// <summary>A user with a keyboard only, on the real scene and the stand-in network, from the main screen to a person's card and back.</summary>
public sealed class KeyboardJourneyTests
{
    [Fact]
    public void Keys_FromTheMainScreenToAPersonsCardAndBack_ReachEverythingInReadingOrderAndKeepTheirPlace()
    {
        using var standIn = FacebookStandIn.Start(o => o.Facebook.People = 40);
        var app = standIn.App;
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);

        // The main screen reads from the top row (left, then right) down to the sign-out link at the bottom.
        var order = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            user.Tab();
            order.Add(user.Focused!.GameObject.Name);
        }
        Assert.Equal(["Privacy Button", "Menu Button", "Facebook Button", "Instagram Button"], order.Take(4));
        user.Tab(backwards: true);
        Assert.Equal(order[^2], user.Focused!.GameObject.Name);
        while (user.Focused!.GameObject.Name != "Facebook Button")
        {
            user.Tab(backwards: true);
        }

        user.Enter();
        app.RunUntil(() => standIn.Panel.Rows.Count >= 10 && !app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen), 30);
        var rows = standIn.Panel.Rows.Select(r => r.GameObject).ToList();

        user.Arrow(1);
        Assert.True(ReferenceEquals(rows[0], user.Focused!.GameObject), $"focused {user.Focused.GameObject.Name} row {rows.IndexOf(user.Focused.GameObject)} parent {user.Focused.Transform.Parent?.GameObject.Name} y {user.Focused.Transform.WorldRect}; row 0 y {rows[0].Transform.WorldRect} parent {rows[0].Transform.Parent?.GameObject.Name}");
        user.Arrow(1);
        Assert.Same(rows[1], user.Focused!.GameObject);
        // End reaches the last row made; reaching the end of the list then makes the next ten, which may already
        // begin in the frame after the key.
        var lastMade = standIn.Panel.Rows[^1].GameObject;
        user.Edge(end: true);
        Assert.Same(lastMade, user.Focused!.GameObject);
        user.Edge(end: false);
        Assert.Same(rows[0], user.Focused!.GameObject);
        user.Page(1);
        var paged = user.Focused!.GameObject;
        Assert.True(rows.IndexOf(paged) > 1, $"Page Down went to row {rows.IndexOf(paged)}");
        user.Arrow(-1);
        var chosen = user.Focused!.GameObject;

        user.Enter();
        app.Advance(0.5);
        Assert.True(app.IsShown(UiNames.FaceSingleStalkerPanel, UiNames.Face));
        Assert.Same(chosen.RequireComponent<FaceStalkersEntryController>(), standIn.Panel.currentlySelectedStalker);
        Assert.Null(user.Focused);

        user.Escape();
        app.Advance(0.5);
        Assert.False(app.IsShown(UiNames.FaceSingleStalkerPanel, UiNames.Face));
        Assert.Same(chosen, user.Focused?.GameObject);

        // Escape again leaves the list, and the network's button has the focus it had.
        user.Escape();
        app.Advance(1);
        Assert.False(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.Equal("Facebook Button", user.Focused?.GameObject.Name);
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void QuitMenuItem_ReachedWithTheArrows_EndsTheApp()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        user.Tab();
        user.Tab();
        Assert.Equal("Menu Button", user.Focused!.GameObject.Name);
        user.Enter();
        app.Advance(0.5);

        user.Arrow(-1);
        Assert.Equal("Close Button", user.Focused!.GameObject.Name);
        user.Arrow(-1);
        Assert.Equal(MenuPanelBuilder.QuitCaption, user.Focused!.GameObject.Name);
        Assert.False(app.Game.IsQuitting);
        user.Enter();
        Assert.True(app.Game.IsQuitting);
    }
}
