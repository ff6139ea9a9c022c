namespace Peeklist.Engine.UI;

/// <summary>A busy indicator: a turning arc drawn in the object's rectangle. While one is visible the window keeps drawing.</summary>
public sealed class Spinner : Graphic
{
    private float _thickness = 5;

    public float Thickness
    {
        get => _thickness;
        set => Set(ref _thickness, value);
    }
}
