namespace Peeklist.Engine.UI;

/// <summary>The keys a screen may bind an action to with <see cref="KeyShortcut"/>.</summary>
public enum ShortcutKey
{
    /// <summary>F5.</summary>
    Refresh,

    /// <summary>Ctrl+F.</summary>
    Find,
}
