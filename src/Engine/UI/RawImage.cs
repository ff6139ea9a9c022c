namespace Peeklist.Engine.UI;

/// <summary>Shows a texture in the object's rectangle, scaled to fit (or cropped to fill), optionally as a circle.</summary>
public sealed class RawImage : Graphic
{
    private Texture2D? _texture;

    public Texture2D? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                Changed();
            }
        }
    }

    /// <summary>Crop to fill the rectangle instead of fitting the whole picture.</summary>
    private bool _fill = true;

    public bool Fill
    {
        get => _fill;
        set => Set(ref _fill, value);
    }

    /// <summary>Draw inside the largest circle of the rectangle (profile pictures).</summary>
    private bool _circle;

    public bool Circle
    {
        get => _circle;
        set => Set(ref _circle, value);
    }
}
