using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Drawing;

/// <summary>Colour adjustments for drawing: group opacity, button shading.</summary>
internal static class ColorMath
{
    public static Color Fade(Color color, float opacity) =>
        color with { A = (byte)Math.Clamp(MathF.Round(color.A * opacity), 0, 255) };

    /// <summary>Towards white by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public static Color Lighten(Color color, float amount) => color.Lerp(Color.White with { A = color.A }, amount);

    /// <summary>Towards black by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public static Color Darken(Color color, float amount) => color.Lerp(Color.Black with { A = color.A }, amount);

    /// <summary>The look of a button's background for its state: hover lightens, a press darkens, a disabled one fades.</summary>
    public static Color ButtonShade(Color color, bool hovered, bool pressed, bool interactable)
    {
        if (!interactable)
        {
            return Fade(color, 0.55f);
        }
        if (pressed)
        {
            return Darken(color, 0.14f);
        }
        return hovered ? Lighten(color, 0.1f) : color;
    }
}
