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
/// it from Tab, the arrows and Enter, just as it does from the pointer; when that layer goes, the button focused
/// before it opened has the focus again. Escape closes the top-most <see cref="Closable"/>.
/// </para>
/// Call <see cref="UILayout.Compute"/> first. Main thread only; the window and tests feed it alike. Whatever the
/// input sets off is work of the scene (see <see cref="Core.Game.RunFor"/>).
/// </summary>
public sealed class UIInput
{
    private readonly PointerRouter _pointer;
    private readonly KeyboardFocus _keyboard;
    private readonly InputLayers _layers;
    private readonly GameScene _scene;

    public UIInput(GameScene scene)
    {
        var layers = new InputLayers(scene);
        _layers = layers;
        _scene = scene;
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
    /// Tab (Shift+Tab backwards): the next button that can be pressed in the top-most open layer, in reading order
    /// (line by line from the top, a list's rows in their order); a button in a list is scrolled into view.
    /// </summary>
    public void FocusNext(bool backwards = false) => _keyboard.FocusNext(backwards);

    /// <summary>Down (+1) or Up (-1): the next or previous row of the list the focus is in, or button of a menu.</summary>
    public void StepFocus(int direction) => _keyboard.Step(Math.Sign(direction));

    /// <summary>Page Down (+1) or Page Up (-1): a view's height of rows further in the layer's list.</summary>
    public void PageFocus(int direction) => _keyboard.Page(Math.Sign(direction));

    /// <summary>Home (false) or End (true): the first or last row of the layer's list.</summary>
    public void FocusEdge(bool end) => _keyboard.Edge(end);

    /// <summary>Enter or Space: presses the focused button, but only while it is still in the top-most open layer.</summary>
    public void ActivateFocused() => _keyboard.ActivateFocused();

    /// <summary>
    /// Escape: empties the text field of the top-most open layer when it holds text; otherwise closes the top-most open
    /// panel or card that can be closed (a layer that cannot be closed keeps it).
    /// </summary>
    public void Cancel()
    {
        if (TypingField() is { Text.Length: > 0 } field)
        {
            _scene.Game.RunFor(_scene, () => field.Text = "");
            _scene.MarkChanged();
            return;
        }
        _keyboard.Cancel();
    }

    /// <summary>Whether typed text has a field to go to: Space then types rather than pressing the focused button.</summary>
    public bool IsTyping => TypingField() is { Text.Length: > 0 };

    /// <summary>Typed characters, for the text field of the top-most open layer (nothing happens without one).</summary>
    public void Type(string text)
    {
        if (TypingField() is { } field && text.Length > 0)
        {
            _scene.Game.RunFor(_scene, () => field.Type(text));
            _scene.MarkChanged();
        }
    }

    /// <summary>Backspace, for the text field of the top-most open layer.</summary>
    public void Backspace()
    {
        if (TypingField() is { } field)
        {
            _scene.Game.RunFor(_scene, field.Backspace);
            _scene.MarkChanged();
        }
    }

    /// <summary>A shortcut key: runs the actions bound to it in the top-most open layer.</summary>
    public void Shortcut(ShortcutKey key)
    {
        foreach (var shortcut in _layers.InTopLayer<KeyShortcut>().Where(s => s.Key == key))
        {
            _scene.Game.RunFor(_scene, shortcut.OnPressed.Invoke);
            _scene.MarkChanged();
        }
    }

    private TextField? TypingField() => _layers.InTopLayer<TextField>().LastOrDefault();
}
