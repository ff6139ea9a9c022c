/*
 * Checks when the scene's two change counters move. Version must rise for any change of a label's
 * text, while ShownVersion may rise only if the change can be seen. Each test lays out a long
 * scrolling list, notes the counters, changes one label and compares. UILayout.Compute has to run
 * before the counters are noted, and again after scrolling, because it works out which rows are in
 * view.
 */
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Tests.Scene;

/// <summary>The scene's shown version, which the window redraws on, moves for changes that can show and not for rows scrolled out of view.</summary>
public sealed class ShownVersionTests
{
    private const int RowCount = 40;

    /// <summary>
    /// Builds 40 rows of 80 units, 3200 in all, for a screen 854 high. At most about eleven rows
    /// fit, so rows 0 and 1 are in view at the start while rows 30 (from 2400 down) and 39 are far
    /// below.
    /// </summary>
    private static TestGame ListOfRows() => new(scene =>
    {
        var view = scene.CreateObject("List", scene.Root);
        view.Transform.Stretch(0, 100, 0, 0);
        var scroll = view.AddComponent<ScrollRect>();
        var content = scene.CreateObject("Content", view);
        content.Transform.Stretch();
        content.AddComponent<VerticalLayoutGroup>();
        scroll.Content = content.Transform;
        for (var i = 0; i < RowCount; i++)
        {
            var row = scene.CreateObject($"Row {i}", content);
            row.Transform.Row(0, 80);
            row.AddComponent<Label>().Text = $"person {i}";
        }
    });

    [Theory]
    [InlineData("Row 0", true)]
    [InlineData("Row 1", true)]
    [InlineData("Row 39", false)]
    [InlineData("Row 30", false)]
    public void LabelText_OfARowInOrOutOfView_MovesTheShownVersionOnlyWhenItCanShow(string row, bool shows)
    {
        using var game = ListOfRows();
        game.Game.ScreenSize = new System.Numerics.Vector2(480, 854);
        UILayout.Compute(game.Scene);
        // Noted after the layout, so that building and placing the rows does not count as the
        // change under test.
        var version = game.Scene.Version;
        var shown = game.Scene.ShownVersion;

        game.Scene.Find(row)!.GetComponent<Label>()!.Text = "a name found";

        // The layout is always asked for again: the new text could move what is drawn.
        Assert.True(game.Scene.Version > version);
        Assert.Equal(shows, game.Scene.ShownVersion > shown);
    }

    [Fact]
    public void ShownVersion_ARowScrolledIntoViewAfterItsTextChanged_MovesThenAndTheRowShowsIt()
    {
        using var game = ListOfRows();
        game.Game.ScreenSize = new System.Numerics.Vector2(480, 854);
        UILayout.Compute(game.Scene);
        var last = game.Scene.Find("Row 39")!;
        last.GetComponent<Label>()!.Text = "a name found";
        // Noted after the text change, so only the scrolling that follows can account for a rise.
        var shown = game.Scene.ShownVersion;

        // A vertical position of 0 is the bottom end of the list, which is where row 39 lies.
        game.Scene.Find("List")!.GetComponent<ScrollRect>()!.NormalizedPosition = new System.Numerics.Vector2(0, 0);
        UILayout.Compute(game.Scene);

        // First makes sure that the row really is in view: an empty clip rectangle would mean that
        // the scroll had failed, and the next check would say little.
        Assert.True(last.Transform.ClipRect.Height > 0, "the last row did not come into view");
        Assert.True(game.Scene.ShownVersion > shown, "scrolling the row into view did not ask for a frame");
    }
}
