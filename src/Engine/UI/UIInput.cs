using System.Numerics;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// Routes pointer, wheel and keyboard input to the scene's widgets, in logical canvas units. The topmost
/// thing under the pointer that catches it (a button, or a graphic marked as a ray-cast target) gets it;
/// a press that turns into a vertical drag scrolls the scroll view around it instead of clicking.
/// <para>
/// The keyboard stays inside the top-most open layer: the last thing in drawing order that covers the whole
/// canvas and catches the pointer (a panel's dimmed backdrop, a full-screen panel) hides everything drawn before
/// it from Tab and Enter, just as it does from the pointer. Escape closes the top-most <see cref="Closable"/>.
/// </para>
/// Call <see cref="UILayout.Compute"/> first. Main thread only; the window and tests feed it alike. Whatever the
/// input sets off is work of the scene (see <see cref="Core.Game.RunFor"/>).
/// </summary>
public sealed class UIInput
{
    private readonly PointerRouter _pointer;
    private readonly KeyboardFocus _keyboard;

    public UIInput(GameScene scene)
    {
        var layers = new InputLayers(scene);
        _pointer = new PointerRouter(scene, layers);
        _keyboard = new KeyboardFocus(scene, layers);
    }

    /// <summary>
    /// The button that keyboard Enter presses; moved with Tab. A button that a panel has since covered, or that went
    /// away, is focused no more (and shows no focus ring).
    /// </summary>
    public Button? Focused => _keyboard.Focused;

    public bool IsPointerDown => _pointer.IsPointerDown;

    public void PointerMove(Vector2 position) => _pointer.Move(position);

    public void PointerDown(Vector2 position) => _pointer.Down(position);

    public void PointerUp(Vector2 position) => _pointer.Up(position);

    /// <summary>The button a click at <paramref name="position"/> would press, or null (something else catches it).</summary>
    public Button? ButtonAt(Vector2 position) => _pointer.ButtonAt(position);

    /// <summary>A wheel turn over a scroll view; positive <paramref name="notches"/> scroll towards the top.</summary>
    public void Wheel(Vector2 position, float notches) => _pointer.Wheel(position, notches);

    /// <summary>
    /// Tab: the next button that can be pressed in the top-most open layer, in drawing order; a button in a list
    /// is scrolled into view.
    /// </summary>
    public void FocusNext(bool backwards = false) => _keyboard.FocusNext(backwards);

    /// <summary>Enter or Space: presses the focused button, but only while it is still in the top-most open layer.</summary>
    public void ActivateFocused() => _keyboard.ActivateFocused();

    /// <summary>Escape: closes the top-most open panel or card that can be closed; a layer that cannot be closed keeps it.</summary>
    public void Cancel() => _keyboard.Cancel();
}
