/*
 * Each test builds the screen with Make, moves the focus through a UIInput and reads the focused
 * button's name with Name. Lay recomputes the rectangles, and the tests call it after steps that
 * scroll the list or open or close the card, before positions are compared. Presses have real
 * effects here: a row opens the card and Close hides it, so one test can follow the focus from a
 * row into the card and back.
 */
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Tests.UI;

/// <summary>
/// Reading order, the arrows, Page Up/Down, Home/End and the focus coming back, on a screen built out of order: a
/// header whose right button is made first and sits a little higher, a list of rows, a footer button made before
/// everything, and a card that opens over the list.
/// </summary>
public sealed class KeyboardNavigationTests
{
    /// <summary>
    /// The paging test moves to row 2 * perPage, so the list must hold more than two views of rows.
    /// </summary>
    private const int RowCount = 30;
    private const float RowHeight = 80;

    private static TestGame Make(List<string> pressed) => new(scene =>
    {
        Button Make(GameObject parent, string name, Action<RectTransform> place) => FocusScenes.Button(scene, pressed, parent, name, place);

        // Drawing order differs from reading order on purpose.
        Make(scene.Root, "Footer", t => t.BottomRow(40, 10, 20, 20));
        // Right spans y 34 to 74 and Left 36 to 76. They overlap and count as one line, read from
        // left to right; sorting by the top edge alone would put Right first.
        Make(scene.Root, "Right", t => t.Place(-110, 34, 96, 40, anchorX: 1));
        Make(scene.Root, "Left", t => t.Place(8, 36, 36, 40));
        var content = FocusScenes.List(scene, bottom: 60);
        for (var i = 0; i < RowCount; i++)
        {
            var row = Make(content, $"Row {i}", t => t.Row(0, RowHeight));
            // The card is created further down, which works because the lookup runs when the row
            // is pressed, not when the listener is added.
            row.OnClick.AddListener(() => scene.Find("Card")!.SetActive(true));
        }

        var card = scene.CreateObject("Card", scene.Root);
        card.Transform.Stretch();
        var backdrop = scene.CreateObject("Backdrop", card);
        backdrop.Transform.Stretch();
        backdrop.AddComponent<Image>().RaycastTarget = true;
        var close = Make(card, "Close", t => t.Place(40, 300, 160, 50));
        // Added after the listener that records the name, so a press both appears in the list and
        // hides the card.
        close.OnClick.AddListener(() => card.SetActive(false));
        Make(card, "More", t => t.Place(220, 300, 160, 50));
        card.AddComponent<Closable>().CloseButtons.Add(close);
        card.SetActive(false);
    });

    /// <summary>
    /// Gives a readable word when nothing has the focus, so a failed comparison shows that instead
    /// of a null reference error.
    /// </summary>
    private static string Name(UIInput input) => input.Focused?.GameObject.Name ?? "(none)";

    private static void Lay(TestGame game) => UILayout.Compute(game.Scene);

    [Fact]
    public void FocusNext_AScreenBuiltOutOfOrder_WalksItLineByLineForwardsAndBackwards()
    {
        using var game = Make([]);
        var input = new UIInput(game.Scene);
        Lay(game);
        var forwards = new List<string>();
        // The screen has 2 header buttons, 30 rows and a footer, 33 stops; the 34th step shows the
        // wrap back to Left.
        for (var i = 0; i < RowCount + 4; i++)
        {
            input.FocusNext();
            Lay(game);
            forwards.Add(Name(input));
        }
        string[] reading = ["Left", "Right", .. Enumerable.Range(0, RowCount).Select(i => $"Row {i}"), "Footer"];
        Assert.Equal([.. reading, "Left"], forwards);

        // From the top again, Shift+Tab goes the other way round; a scrolled list reads the same.
        var backwards = new List<string>();
        // Starts from Left, where the forward walk ended, so 33 steps back go from Footer up to
        // Left again.
        for (var i = 0; i < RowCount + 3; i++)
        {
            input.FocusNext(backwards: true);
            Lay(game);
            backwards.Add(Name(input));
        }
        Assert.Equal(reading.Reverse(), backwards);
    }

    [Fact]
    public void StepFocus_InTheList_MovesRowByRowAndStopsAtItsEnds()
    {
        using var game = Make([]);
        var input = new UIInput(game.Scene);
        Lay(game);
        // With nothing focused, the first arrow goes into the list, whereas FocusNext starts at
        // Left in the header.
        input.StepFocus(1);
        Assert.Equal("Row 0", Name(input));
        input.StepFocus(-1);
        Assert.Equal("Row 0", Name(input));
        // 35 steps are more than the 29 rows below Row 0, so the focus must stop at the last row
        // and not run on to the footer.
        for (var i = 0; i < RowCount + 5; i++)
        {
            input.StepFocus(1);
            Lay(game);
        }
        Assert.Equal($"Row {RowCount - 1}", Name(input));
        AssertInView(game, input);

        // Outside the list the arrows walk the whole screen, as in a menu.
        input.FocusNext();
        Assert.Equal("Footer", Name(input));
        // From the footer the arrow goes back to the row above it, so the stop at the list's end
        // applies only while the focus is inside the list.
        input.StepFocus(-1);
        Assert.Equal($"Row {RowCount - 1}", Name(input));
    }

    [Fact]
    public void PageAndEdge_InTheList_MoveByAViewOfRowsAndToTheEnds()
    {
        using var game = Make([]);
        var input = new UIInput(game.Scene);
        Lay(game);
        var view = game.Scene.Find("List")!.Transform.WorldRect;
        // Measured from two rows instead of taken from RowHeight, so spacing added by the layout
        // is included.
        var pitch = game.Scene.Find("Row 1")!.Transform.WorldRect.Y - game.Scene.Find("Row 0")!.Transform.WorldRect.Y;
        Assert.True(pitch >= RowHeight);
        // The cast drops a partly visible row: a view 500 high with a pitch of 80 gives 6.
        var perPage = (int)(view.Height / pitch);
        // With one row to a page, a page step would look the same as an arrow step.
        Assert.True(perPage >= 2, $"the view shows {perPage} rows");

        // Nothing focused: the page starts from the first row in view.
        input.PageFocus(1);
        Lay(game);
        // Counted from Row 0, the first row in view, so the first page lands on Row perPage and
        // the second on twice that.
        Assert.Equal($"Row {perPage}", Name(input));
        AssertInView(game, input);
        input.PageFocus(1);
        Lay(game);
        Assert.Equal($"Row {2 * perPage}", Name(input));
        input.PageFocus(-1);
        Lay(game);
        Assert.Equal($"Row {perPage}", Name(input));
        AssertInView(game, input);

        input.FocusEdge(end: true);
        Lay(game);
        Assert.Equal($"Row {RowCount - 1}", Name(input));
        AssertInView(game, input);
        // A page past the end stays on the last row.
        input.PageFocus(1);
        Assert.Equal($"Row {RowCount - 1}", Name(input));
        input.FocusEdge(end: false);
        Lay(game);
        Assert.Equal("Row 0", Name(input));
        AssertInView(game, input);
        // Row 0 can be fully in view with the list still slightly scrolled, so the offset itself
        // has to be back at 0.
        Assert.Equal(0, game.Scene.Find("List")!.GetComponent<ScrollRect>()!.ScrollOffset, 0.01f);
    }

    [Fact]
    public void Focused_ACardOpenedFromARowThenClosed_IsThatRowAgain()
    {
        var pressed = new List<string>();
        using var game = Make(pressed);
        var input = new UIInput(game.Scene);
        Lay(game);
        // The first of the 8 steps reaches Row 0, so the last one reaches Row 7.
        for (var i = 0; i < 8; i++)
        {
            input.StepFocus(1);
            Lay(game);
        }
        Assert.Equal("Row 7", Name(input));
        input.ActivateFocused();
        Lay(game);
        Assert.True(game.Scene.Find("Card")!.ActiveSelf);
        // Under the card the row is out of reach: no ring, and Enter does not press it again.
        Assert.Null(input.Focused);
        input.FocusNext();
        Assert.Equal("Close", Name(input));
        input.FocusNext();
        Assert.Equal("More", Name(input));

        // The focus is on More, yet Escape presses the card's close button, so the list of presses
        // gains Close and not More.
        input.Cancel();
        Lay(game);
        Assert.False(game.Scene.Find("Card")!.ActiveSelf);
        Assert.Equal("Row 7", Name(input));
        input.StepFocus(1);
        // The arrows go on from the restored row, so its place in the list came back with the
        // focus.
        Assert.Equal("Row 8", Name(input));
        Assert.Equal(["Row 7", "Close"], pressed);
    }

    /// <summary>
    /// Runs the layout itself, so callers may use it straight after a focus step. The 0.01 allows
    /// for rounding in float positions.
    /// </summary>
    private static void AssertInView(TestGame game, UIInput input)
    {
        Lay(game);
        var view = game.Scene.Find("List")!.Transform.WorldRect;
        var focused = input.Focused!.Transform.WorldRect;
        Assert.True(focused.Y >= view.Y - 0.01f && focused.Bottom <= view.Bottom + 0.01f, $"{Name(input)} at {focused} lies outside the list {view}");
    }
}
