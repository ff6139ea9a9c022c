using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>Makes an object a named element of the panel manager, found by name and category.</summary>
public sealed class UIElement : Component
{
    public string ElementName { get; set; } = "";

    public string Category { get; set; } = "";

    public PanelAnimation Animation { get; set; } = PanelAnimation.Fade;

    /// <summary>Seconds the show or hide animation takes.</summary>
    public float Duration { get; set; } = 0.22f;
}
