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
    /// <param name="quit">Ctrl+Q: ends the app as closing its window does.</param>
    public bool Feed(UIInput input, CanvasFit fit, Action quit)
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
        var pressed = new List<KeyboardKey>();
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            pressed.Add((KeyboardKey)key);
        }
        if (pressed.Count > 0)
        {
            happened = true;
            foreach (var command in KeyCommands.Translate(pressed, k => Raylib.IsKeyDown(k) || Raylib.IsKeyReleased(k)))
            {
                Run(input, command, quit);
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

    private static void Run(UIInput input, KeyCommand command, Action quit)
    {
        switch (command)
        {
            case KeyCommand.FocusNext or KeyCommand.FocusPrevious:
                input.FocusNext(backwards: command == KeyCommand.FocusPrevious);
                break;
            case KeyCommand.Activate:
                input.ActivateFocused();
                break;
            case KeyCommand.Space:
                // While a text field takes typing, the space comes as a typed character.
                if (!input.IsTyping)
                {
                    input.ActivateFocused();
                }
                break;
            case KeyCommand.Backspace:
                input.Backspace();
                break;
            case KeyCommand.Refresh:
                input.Shortcut(ShortcutKey.Refresh);
                break;
            case KeyCommand.Find:
                input.Shortcut(ShortcutKey.Find);
                break;
            case KeyCommand.Cancel:
                input.Cancel();
                break;
            case KeyCommand.StepDown or KeyCommand.StepUp:
                input.StepFocus(command == KeyCommand.StepDown ? 1 : -1);
                break;
            case KeyCommand.PageDown or KeyCommand.PageUp:
                input.PageFocus(command == KeyCommand.PageDown ? 1 : -1);
                break;
            case KeyCommand.Home or KeyCommand.End:
                input.FocusEdge(end: command == KeyCommand.End);
                break;
            case KeyCommand.Quit:
                quit();
                break;
        }
    }

    /// <summary>A new scene has a new router that knows of no held button.</summary>
    public void Reset()
    {
        _down = false;
        _lastMouse = new Vector2(float.NaN, float.NaN);
    }
}
