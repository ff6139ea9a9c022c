using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// Binds a key to an action while the object is shown in the top-most open layer, as a button binds a click: a key
/// meant for a screen does nothing while a card lies over it.
/// </summary>
public sealed class KeyShortcut : Component
{
    public ShortcutKey Key { get; set; }

    public UIEvent OnPressed { get; } = new();
}
