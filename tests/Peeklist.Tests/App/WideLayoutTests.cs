/*
 * Checks where the list, a person's card and the start screen stand when the canvas is wide, and
 * that the portrait layout stays as it was. The tests sign in on the portrait canvas, measure
 * there if needed, then set a wide ScreenSize and mark the scene changed. UILayout.Compute has to
 * run before a WorldRect is read, or the numbers are those of an earlier layout. Clicks go through
 * UserInput, so a widget covered by another counts as out of reach.
 */
using System.Numerics;
using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Scene;
using Peeklist.Tests.Facebook;

namespace Peeklist.Tests.App;

/// <summary>The real scene on a canvas as a maximised window draws it, and on the portrait one.</summary>
public sealed class WideLayoutTests
{
    private static readonly Vector2 Wide = new(1067, 854);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PersonsCard_OnAWideOrAPortraitCanvas_StandsBesideTheListOrOverIt(bool wide)
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        // The sizes are taken before the canvas changes; they are what the wide layout is compared
        // with further down.
        var portraitWidth = app.Game.ScreenSize.X;
        var user = standIn.ClickFacebook();
        app.RunUntil(() => standIn.Panel.Rows.Count >= 3 && !app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen), 30);
        UILayout.Compute(app.Scene);
        var rowOnPortrait = standIn.Panel.Rows[0].Transform.WorldRect;
        var buttonOnPortrait = user.Find("Main Screen/Facebook Button").Transform.WorldRect;
        if (wide)
        {
            app.Game.ScreenSize = Wide;
            app.Scene.MarkChanged();
        }

        var first = standIn.Panel.Rows[0].GameObject;
        var second = standIn.Panel.Rows[1].GameObject;
        user.Click(first);
        app.Advance(0.5);
        Assert.True(app.IsShown(UiNames.FaceSingleStalkerPanel, UiNames.Face));
        UILayout.Compute(app.Scene);
        var card = user.Find(UiNames.FaceSingleStalkerPanel + "/Card").Transform.WorldRect;
        var row = first.Transform.WorldRect;
        // Rows and cards keep the portrait size either way.
        Assert.Equal(rowOnPortrait.Width, row.Width);
        Assert.Equal(rowOnPortrait.Height, row.Height);
        Assert.Equal(432, card.Width);
        if (wide)
        {
            // Beside the list means that the card begins at or after the row's right edge and
            // still ends within the 1067 units of the canvas.
            Assert.True(card.X >= row.Right, $"card {card} overlaps row {row}");
            Assert.True(card.Right <= Wide.X);
            // The dimmed backdrop fills the card's whole side, from the list's column to the canvas's edge, top to bottom.
            var backdrop = user.Find(UiNames.FaceSingleStalkerPanel).Transform.Children.Select(c => c.GameObject)
                .Single(g => g.GetComponent<Image>() is not null && g.Name != "Card").Transform.WorldRect;
            // Left, right, top and bottom in one comparison: from ColumnWidth to 1067 across and
            // from 0 to 854 down.
            Assert.Equal((WideLayout.ColumnWidth, Wide.X, 0f, Wide.Y), (backdrop.X, backdrop.Right, backdrop.Y, backdrop.Bottom));
            Assert.True(row.Right <= backdrop.X, $"backdrop {backdrop} over row {row}");
            // The list stays in reach beside the card: another row opens its own card.
            Assert.True(user.CanClick(second));
            user.Click(second);
            app.Advance(0.5);
            // The click must change the selection as well as leave a card open, since the first
            // row's card was open already.
            Assert.Same(second.RequireComponent<Peeklist.Facebook.FaceStalkersEntryController>(), standIn.Panel.currentlySelectedStalker);
            Assert.True(app.IsShown(UiNames.FaceSingleStalkerPanel, UiNames.Face));
        }
        else
        {
            Assert.Equal(portraitWidth, app.Game.ScreenSize.X);
            // In portrait the card lies over the list, so the same row that can be clicked on a
            // wide canvas is covered here.
            Assert.False(user.CanClick(second));
        }
        // The first Escape closes the card only; the one further down leaves the list for the
        // start screen.
        user.Escape();
        app.Advance(0.5);
        Assert.False(app.IsShown(UiNames.FaceSingleStalkerPanel, UiNames.Face));

        // The start screen keeps its column in the middle.
        user.Escape();
        app.Advance(1);
        UILayout.Compute(app.Scene);
        var button = user.Find("Main Screen/Facebook Button").Transform.WorldRect;
        Assert.Equal(buttonOnPortrait.Width, button.Width);
        // The column is centred, so the button moves right by half the width left over beside it.
        // On the portrait canvas that shift has to be about zero. Half a unit is allowed for
        // rounding.
        Assert.Equal((app.Game.ScreenSize.X - WideLayout.ColumnWidth) / 2 + buttonOnPortrait.X, button.X, 0.5f);
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void Tab_WithThePersonsCardBesideTheList_ReadsTheListColumnThenTheCardInItsOwnOrder()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        var user = standIn.ClickFacebook();
        app.RunUntil(() => standIn.Panel.Rows.Count >= 3 && !app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen), 30);
        app.Game.ScreenSize = Wide;
        app.Scene.MarkChanged();
        user.Click(standIn.Panel.Rows[0].GameObject);
        // The card's buttons can appear later than the card itself, and a walk begun before that
        // would miss them.
        app.RunUntil(() => standIn.Panel.stalkerPanelButtonHolder.ActiveSelf, 30);
        app.Advance(0.5);

        var rows = standIn.Panel.Rows.Select(r => r.GameObject).ToHashSet();
        var card = user.Find(UiNames.FaceSingleStalkerPanel + "/Card");
        var walk = new List<Engine.Scene.GameObject>();
        // One step for each row and 20 more, to leave room for the other buttons of the list and
        // the card.
        for (var i = 0; i < rows.Count + 20; i++)
        {
            user.Tab();
            walk.Add(user.Focused!.GameObject);
        }
        // Cuts the walk where its first widget comes round again: A, B, C, A, B gives the lap A,
        // B, C. IndexOf gives -1 when nothing repeats, and the whole walk is then taken.
        var lap = walk.Take(walk.IndexOf(walk[0], 1) is var again and > 0 ? again : walk.Count).ToList();
        var inCard = lap.Where(g => IsIn(g, card)).Select(g => g.Name).ToList();
        Assert.Equal(["Open Profile Button", "Search Name Button", "Close Button", "Name Help Button", "Profile Help Button", "Bugs Help Button"], inCard);
        // The whole list column first, then the card beside it.
        Assert.True(lap.FindLastIndex(rows.Contains) < lap.FindIndex(g => IsIn(g, card)), string.Join(", ", lap.Select(g => g.Name)));
    }

    [Fact]
    public async Task InstagramCard_OnAWideCanvas_StandsBesideTheListAtItsPortraitWidth()
    {
        await using var standIn = await Peeklist.Tests.Instagram.InstaStandIn.StartAsync(new Peeklist.Sandbox.InstagramAccountOptions { Followers = 20 });
        var app = standIn.App;
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        user.Click(user.Find("Main Screen/Instagram Button"));
        standIn.SignIn();
        var panel = Peeklist.Instagram.InstaStalkersPanelController.Instance;
        // The controller being set up does not yet mean that there are rows, and the test needs
        // two: one to open and one to try beside the open card.
        app.RunUntil(() => Peeklist.Instagram.InstaController.Instance.isSetup && panel.rows.Count >= 2, 30);
        app.Game.ScreenSize = Wide;
        app.Scene.MarkChanged();

        user.Click(panel.rows[0].GameObject);
        app.Advance(0.5);
        UILayout.Compute(app.Scene);
        var card = user.Find(UiNames.InstaSingleStalkerPanel + "/Card").Transform.WorldRect;
        var row = panel.rows[0].Transform.WorldRect;
        // The card keeps a width worked out from the list's column, 48 units less, and does not
        // grow with the canvas.
        Assert.Equal(WideLayout.ColumnWidth - 48, card.Width);
        Assert.True(card.X >= row.Right && card.Right <= Wide.X, $"card {card}, row {row}");
        var backdrop = user.Find(UiNames.InstaSingleStalkerPanel).Transform.Children.Select(c => c.GameObject)
            .Single(g => g.GetComponent<Image>() is not null && g.Name != "Card").Transform.WorldRect;
        Assert.Equal((WideLayout.ColumnWidth, Wide.X, 0f, Wide.Y), (backdrop.X, backdrop.Right, backdrop.Y, backdrop.Bottom));
        Assert.True(user.CanClick(panel.rows[1].GameObject));
        Assert.Empty(app.Failures);
    }

    /// <summary>
    /// Climbs the parents from the item itself, so a container counts as being in itself; the top
    /// of the tree ends the search with false.
    /// </summary>
    private static bool IsIn(Engine.Scene.GameObject item, Engine.Scene.GameObject container)
    {
        for (var t = item.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, container))
            {
                return true;
            }
        }
        return false;
    }
}
