using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// A pressable area (its look is the <see cref="Image"/> and labels on the same object). A tap, the
/// keyboard and <see cref="Press"/> all run <see cref="OnClick"/> the same way.
/// </summary>
public sealed class Button : Component
{
    public UIEvent OnClick { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Set by the input router while the pointer is over or holding the button; the renderer shades it.</summary>
    public bool Hovered { get; internal set; }

    public bool Pressed { get; internal set; }

    /// <summary>Where the pointer last moved over the button, in canvas units; meaningful while <see cref="Hovered"/>.</summary>
    public System.Numerics.Vector2 PointerPosition { get; internal set; }

    /// <summary>Runs every listener, exactly as a tap does; nothing happens while inactive or not interactable.</summary>
    public void Press()
    {
        if (!Interactable || IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        OnClick.Invoke();
    }

    protected internal override void OnCopied()
    {
        Hovered = false;
        Pressed = false;
    }
}
