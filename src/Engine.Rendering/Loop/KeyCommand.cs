namespace Peeklist.Engine.Rendering.Loop;

/// <summary>What a key press asks of the window's scene.</summary>
internal enum KeyCommand
{
    FocusNext,
    FocusPrevious,
    /// <summary>Enter.</summary>
    Activate,

    /// <summary>Space: presses the focused button too, unless a text field takes the typing.</summary>
    Space,
    Backspace,
    Refresh,
    Find,
    Cancel,
    StepDown,
    StepUp,
    PageDown,
    PageUp,
    Home,
    End,
    Quit,
}
