namespace Peeklist.Engine.UI;

/// <summary>A filled rectangle with rounded corners and an optional border: backgrounds, cards, buttons.</summary>
public sealed class Image : Graphic
{
    private float _cornerRadius;

    public float CornerRadius
    {
        get => _cornerRadius;
        set => Set(ref _cornerRadius, value);
    }

    private Color _borderColor = Color.Transparent;

    public Color BorderColor
    {
        get => _borderColor;
        set => Set(ref _borderColor, value);
    }

    private float _borderWidth;

    public float BorderWidth
    {
        get => _borderWidth;
        set => Set(ref _borderWidth, value);
    }

    /// <summary>A soft shadow under the shape, in logical units (0 = none).</summary>
    private float _shadow;

    public float Shadow
    {
        get => _shadow;
        set => Set(ref _shadow, value);
    }
}
