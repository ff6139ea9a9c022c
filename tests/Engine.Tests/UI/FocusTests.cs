/*
 * Drives a UIInput by hand on a small screen and checks which button has the focus and which gets
 * pressed. Make builds the scene in a TestGame, and each button adds its name to the pressed list,
 * which so records the presses in order. Positions come from computed rectangles, so the tests run
 * UILayout.Compute once the scene is built and again after opening the dialog or moving the focus
 * through the list.
 */
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Tests.UI;

public sealed class FocusTests
{
    private const int RowCount = 20;

    /// <summary>A title button, a list of rows under it, and a hidden dialog with a dimmed backdrop and two buttons.</summary>
    private static TestGame Make(List<string> pressed) => new(scene =>
    {
        // Binds the scene and the pressed list, so the calls below give just the parent, name and
        // place.
        Button Make(GameObject parent, string name, Action<RectTransform> place) => FocusScenes.Button(scene, pressed, parent, name, place);

        Make(scene.Root, "Title", t => t.Row(0, 60));
        var content = FocusScenes.List(scene, bottom: 0);
        for (var i = 0; i < RowCount; i++)
        {
            Make(content, $"Row {i}", t => t.Row(0, 80));
        }
        // This row and the disabled one come after Row 19, so it is the step from the last row
        // round to the title that shows they are skipped.
        var hidden = Make(content, "Hidden Row", t => t.Row(0, 80));
        hidden.GameObject.SetActive(false);
        Make(content, "Disabled Row", t => t.Row(0, 80)).Interactable = false;

        var dialog = scene.CreateObject("Dialog", scene.Root);
        dialog.Transform.Stretch();
        var backdrop = scene.CreateObject("Backdrop", dialog);
        backdrop.Transform.Stretch();
        backdrop.AddComponent<Image>().RaycastTarget = true;
        var card = scene.CreateObject("Card", dialog);
        card.Transform.Place(40, 300, 400, 200);
        card.AddComponent<Image>().RaycastTarget = true;
        var ok = Make(card, "OK", t => t.Place(20, 120, 160, 50));
        Make(card, "Cancel", t => t.Place(220, 120, 160, 50));
        var closable = dialog.AddComponent<Closable>();
        // OK is the close button, but its only listener records its name. The dialog therefore
        // stays open after a press, which later steps in the tests rely on.
        closable.CloseButtons.Add(ok);
        closable.Background = backdrop;
        dialog.SetActive(false);
    });

    [Fact]
    public void Tab_ThroughAListLongerThanItsView_ScrollsEachRowIntoViewSkippingHiddenAndDisabled()
    {
        var pressed = new List<string>();
        using var game = Make(pressed);
        var input = new UIInput(game.Scene);
        UILayout.Compute(game.Scene);
        var view = game.Scene.Find("List")!.Transform;
        var visited = new List<string>();
        // Takes 21 steps, one for the title and one for each of the 20 rows.
        for (var i = 0; i <= RowCount; i++)
        {
            input.FocusNext();
            // Moving the focus may scroll the list, so the rectangle read next would be out of
            // date without a new layout.
            UILayout.Compute(game.Scene);
            var focused = input.Focused!.Transform.WorldRect;
            visited.Add(input.Focused.GameObject.Name);
            // The first stop is the title, which lies above the list and is not held to its
            // bounds.
            if (i > 0)
            {
                Assert.True(focused.Y >= view.WorldRect.Y - 0.01f && focused.Bottom <= view.WorldRect.Bottom + 0.01f,
                    $"{input.Focused.GameObject.Name} at {focused} lies outside the list {view.WorldRect}");
            }
        }
        Assert.Equal(["Title", .. Enumerable.Range(0, RowCount).Select(i => $"Row {i}")], visited);
        // Shows that the list really had to scroll; if all rows fitted the view, the checks above
        // would prove nothing about scrolling.
        Assert.True(view.GameObject.GetComponent<ScrollRect>()!.ScrollOffset > 0);

        // Round again to the top: the first row is scrolled back into view.
        input.FocusNext();
        // The call before went from Row 19 to the title, and this one enters the list again.
        input.FocusNext();
        UILayout.Compute(game.Scene);
        Assert.Equal("Row 0", input.Focused!.GameObject.Name);
        Assert.True(input.Focused.Transform.WorldRect.Y >= view.WorldRect.Y - 0.01f);
    }

    [Fact]
    public void TabAndEnter_AnOpenDialogOverTheFocus_ReachOnlyTheDialogsButtons()
    {
        var pressed = new List<string>();
        using var game = Make(pressed);
        var input = new UIInput(game.Scene);
        UILayout.Compute(game.Scene);
        input.FocusNext();
        Assert.Equal("Title", input.Focused!.GameObject.Name);

        game.Scene.Find("Dialog")!.SetActive(true);
        UILayout.Compute(game.Scene);
        // Covered by the dialog: no focus ring is drawn on it, and Enter does not press it.
        Assert.Null(input.Focused);
        input.ActivateFocused();
        Assert.Empty(pressed);

        var visited = new List<string>();
        // Five steps over two buttons go round twice and end on OK, the button that Enter then
        // presses.
        for (var i = 0; i < 5; i++)
        {
            input.FocusNext();
            visited.Add(input.Focused!.GameObject.Name);
        }
        Assert.Equal(["OK", "Cancel", "OK", "Cancel", "OK"], visited);
        input.ActivateFocused();
        Assert.Equal(["OK"], pressed);
    }

    [Fact]
    public void EscapeOrBackdropPress_WithAndWithoutADialog_PressesOnlyAnOpenDialogsCloseButton()
    {
        var pressed = new List<string>();
        using var game = Make(pressed);
        var input = new UIInput(game.Scene);
        UILayout.Compute(game.Scene);
        // With the dialog closed there is no close button to press, so Escape must do nothing.
        input.Cancel();
        Assert.Empty(pressed);

        game.Scene.Find("Dialog")!.SetActive(true);
        UILayout.Compute(game.Scene);
        input.Cancel();
        Assert.Equal(["OK"], pressed);

        // A press on the card is not a press on the backdrop, nor is a press that starts on the card and ends outside it.
        var onCard = new System.Numerics.Vector2(60, 320);
        // The card covers x 40 to 440 and y 300 to 500, and its buttons start at y 300 + 120 =
        // 420, so (60, 320) hits the card but no button. The point (5, 5) is on the backdrop and
        // also over the covered title, which must not be pressed.
        var outside = new System.Numerics.Vector2(5, 5);
        input.PointerDown(onCard);
        input.PointerUp(onCard);
        input.PointerDown(onCard);
        input.PointerUp(outside);
        Assert.Equal(["OK"], pressed);

        input.PointerDown(outside);
        input.PointerUp(outside);
        // The second OK comes from the backdrop press, possible because the dialog is still open
        // after Escape.
        Assert.Equal(["OK", "OK"], pressed);
    }
}
