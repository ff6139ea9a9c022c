using Peeklist.Engine.Rendering.Loop;
using Raylib_cs;

namespace Peeklist.Engine.Rendering.Tests.Loop;

public sealed class KeyCommandsTests
{
    private const KeyboardKey None = KeyboardKey.Null;

    /// <summary>Keys pressed within one poll, in order; <paramref name="held"/> is the one modifier down at some time of that poll.</summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.Tab }, None, new[] { "FocusNext" })]
    [InlineData(new[] { KeyboardKey.Tab }, KeyboardKey.LeftShift, new[] { "FocusPrevious" })]
    [InlineData(new[] { KeyboardKey.Tab }, KeyboardKey.RightShift, new[] { "FocusPrevious" })]
    // Shift pressed and let go again within the poll: by the time the queue is read it is up.
    [InlineData(new[] { KeyboardKey.LeftShift, KeyboardKey.Tab }, None, new[] { "FocusPrevious" })]
    [InlineData(new[] { KeyboardKey.Tab, KeyboardKey.LeftShift, KeyboardKey.Tab }, None, new[] { "FocusNext", "FocusPrevious" })]
    [InlineData(new[] { KeyboardKey.Q }, None, new string[0])]
    [InlineData(new[] { KeyboardKey.Q }, KeyboardKey.LeftControl, new[] { "Quit" })]
    [InlineData(new[] { KeyboardKey.RightControl, KeyboardKey.Q }, None, new[] { "Quit" })]
    [InlineData(new[] { KeyboardKey.F }, KeyboardKey.LeftControl, new[] { "Find" })]
    [InlineData(new[] { KeyboardKey.Down, KeyboardKey.Up, KeyboardKey.PageDown, KeyboardKey.PageUp, KeyboardKey.Home, KeyboardKey.End }, None,
        new[] { "StepDown", "StepUp", "PageDown", "PageUp", "Home", "End" })]
    [InlineData(new[] { KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space, KeyboardKey.Escape, KeyboardKey.F5 }, None,
        new[] { "Activate", "Activate", "Space", "Cancel", "Refresh" })]
    public void Translate_KeysOfOnePoll_GiveTheirCommandsInOrder(KeyboardKey[] pressed, KeyboardKey held, string[] expected)
    {
        Assert.Equal(expected, KeyCommands.Translate(pressed, key => key == held).Select(c => c.ToString()));
    }
}
