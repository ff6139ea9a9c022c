namespace Peeklist.Engine.UI;

/// <summary>A filled rectangle with rounded corners and an optional border: backgrounds, cards, buttons.</summary>
public sealed class Image : Graphic
{
    public float CornerRadius { get; set; }

    public Color BorderColor { get; set; } = Color.Transparent;

    public float BorderWidth { get; set; }

    /// <summary>A soft shadow under the shape, in logical units (0 = none).</summary>
    public float Shadow { get; set; }
}
