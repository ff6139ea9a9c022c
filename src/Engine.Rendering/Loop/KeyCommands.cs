using Raylib_cs;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Turns the keys pressed in the last event poll, in the order pressed, into commands. A modifier counts as held for
/// a key when it was down at any time of that poll (down before it, or down now), or was pressed earlier in it: a
/// quick chord (a key helper, a fast typist) presses Shift in one poll and Tab in the next, and lets both go before
/// the queue is read, when Shift is up again.
/// </summary>
internal static class KeyCommands
{
    /// <param name="heldInPoll">Whether a key was down at some time during the poll (the window: down, or just released).</param>
    public static List<KeyCommand> Translate(IReadOnlyList<KeyboardKey> pressed, Func<KeyboardKey, bool> heldInPoll)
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
            var shift = shiftSeen || heldInPoll(KeyboardKey.LeftShift) || heldInPoll(KeyboardKey.RightShift);
            var control = controlSeen || heldInPoll(KeyboardKey.LeftControl) || heldInPoll(KeyboardKey.RightControl);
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
