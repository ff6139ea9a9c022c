namespace Peeklist.Engine.UI;

/// <summary>A busy indicator: a turning arc drawn in the object's rectangle. While one is visible the window keeps drawing.</summary>
public sealed class Spinner : Graphic
{
    public float Thickness { get; set; } = 5;
}
