using Raylib_cs;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Turns the keys pressed since the last event poll, in the order pressed, into commands. A modifier counts as held
/// for a key when it is down now or was pressed earlier in the same poll: a quick chord (a key helper, a fast
/// typist) can press and release Shift+Tab within one poll, and by the time the queue is read Shift is up again.
/// </summary>
internal static class KeyCommands
{
    public static List<KeyCommand> Translate(IReadOnlyList<KeyboardKey> pressed, Func<KeyboardKey, bool> isDown)
    {
        var commands = new List<KeyCommand>();
        var shiftSeen = false;
        var controlSeen = false;
        foreach (var key in pressed)
        {
            switch (key)
            {
                case KeyboardKey.LeftShift or KeyboardKey.RightShift:
                    shiftSeen = true;
                    continue;
                case KeyboardKey.LeftControl or KeyboardKey.RightControl:
                    controlSeen = true;
                    continue;
            }
            var shift = shiftSeen || isDown(KeyboardKey.LeftShift) || isDown(KeyboardKey.RightShift);
            var control = controlSeen || isDown(KeyboardKey.LeftControl) || isDown(KeyboardKey.RightControl);
            KeyCommand? command = key switch
            {
                KeyboardKey.Tab => shift ? KeyCommand.FocusPrevious : KeyCommand.FocusNext,
                KeyboardKey.Enter or KeyboardKey.KpEnter => KeyCommand.Activate,
                KeyboardKey.Space => KeyCommand.Space,
                KeyboardKey.Backspace => KeyCommand.Backspace,
                KeyboardKey.F5 => KeyCommand.Refresh,
                KeyboardKey.F when control => KeyCommand.Find,
                KeyboardKey.Escape => KeyCommand.Cancel,
                KeyboardKey.Down => KeyCommand.StepDown,
                KeyboardKey.Up => KeyCommand.StepUp,
                KeyboardKey.PageDown => KeyCommand.PageDown,
                KeyboardKey.PageUp => KeyCommand.PageUp,
                KeyboardKey.Home => KeyCommand.Home,
                KeyboardKey.End => KeyCommand.End,
                KeyboardKey.Q when control => KeyCommand.Quit,
                _ => null,
            };
            if (command is { } c)
            {
                commands.Add(c);
            }
        }
        return commands;
    }
}
