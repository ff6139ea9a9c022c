using System.Numerics;
using Peeklist.Engine.UI;
using Raylib_cs;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Turns the window's input state after each event poll into calls on the scene's input router, in canvas
/// units. The button is followed by its level (down or up now) rather than by press events, so a state
/// change is never missed between two polls; a press and release inside one poll cannot be seen at all,
/// which is why the loop polls often even when idle.
/// </summary>
internal sealed class InputPump
{
    private bool _down;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);

    /// <summary>Feeds what changed since the last call; true if anything did.</summary>
    public bool Feed(UIInput input, CanvasFit fit)
    {
        var happened = false;
        var mouse = Raylib.GetMousePosition();
        var point = fit.ToCanvas(mouse);
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            input.PointerMove(point);
            happened = true;
        }
        var down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (down != _down)
        {
            _down = down;
            if (down)
            {
                input.PointerDown(point);
            }
            else
            {
                input.PointerUp(point);
            }
            happened = true;
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.Wheel(point, wheel);
            happened = true;
        }
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            happened = true;
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Tab:
                    input.FocusNext(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
                    break;
                case KeyboardKey.Space when input.IsTyping:
                    // The space comes as a typed character below.
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space:
                    input.ActivateFocused();
                    break;
                case KeyboardKey.Backspace:
                    input.Backspace();
                    break;
                case KeyboardKey.F5:
                    input.Shortcut(ShortcutKey.Refresh);
                    break;
                case KeyboardKey.F when Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl):
                    input.Shortcut(ShortcutKey.Find);
                    break;
                case KeyboardKey.Escape:
                    input.Cancel();
                    break;
            }
        }
        int character;
        var typed = new System.Text.StringBuilder();
        while ((character = Raylib.GetCharPressed()) != 0)
        {
            if (character is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(character));
            }
        }
        if (typed.Length > 0)
        {
            input.Type(typed.ToString());
            happened = true;
        }
        return happened;
    }

    /// <summary>A new scene has a new router that knows of no held button.</summary>
    public void Reset()
    {
        _down = false;
        _lastMouse = new Vector2(float.NaN, float.NaN);
    }
}
