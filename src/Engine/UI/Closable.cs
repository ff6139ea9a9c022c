using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// Marks a panel or card the user can dismiss: Escape presses the first of its <see cref="CloseButtons"/> that can be
/// pressed now (a card may show one of several, as "Not now" or "Cancel") while this is the top-most open layer, and
/// so does a click on <see cref="Background"/> (its dimmed backdrop) when one is set. Pressing goes through the
/// button, so every action bound to it runs exactly as a tap would; with every button hidden nothing happens.
/// </summary>
public sealed class Closable : Component
{
    public List<Button> CloseButtons { get; } = [];

    /// <summary>The backdrop whose click closes the card; null when only Escape and the button close it.</summary>
    public GameObject? Background { get; set; }

    /// <summary>Closes the card when none of its buttons is shown (a card whose buttons wait for something to load).</summary>
    public Action? Fallback { get; set; }

    /// <summary>Presses the first close button that can be pressed now, or runs the fallback; true if either happened.</summary>
    public bool Close()
    {
        var button = CloseButtons.FirstOrDefault(b => !b.IsDestroyed && b.Interactable && b.GameObject.ActiveInHierarchy);
        if (button is not null)
        {
            button.Press();
            return true;
        }
        Fallback?.Invoke();
        return Fallback is not null;
    }
}
