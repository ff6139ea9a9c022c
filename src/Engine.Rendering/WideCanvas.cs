using System.Numerics;

namespace Peeklist.Engine.Rendering;

/// <summary>
/// The canvas a window of a given size draws. A window too narrow for <see cref="WindowOptions.WideFromWidth"/> units
/// at the scale its height gives draws the game's own portrait canvas, letterboxed as ever; a wider one draws a canvas
/// as tall as the portrait one and as wide as the window at that scale, so the same rows and text, at the same size,
/// have room beside them.
/// </summary>
internal static class WideCanvas
{
    /// <param name="portrait">The game's own canvas, in units.</param>
    /// <param name="wideFrom">Canvas units from which the canvas grows with the window; null: never.</param>
    public static Vector2 For(float windowWidth, float windowHeight, Vector2 portrait, float? wideFrom)
    {
        if (wideFrom is not { } threshold || windowWidth <= 0 || windowHeight <= 0)
        {
            return portrait;
        }
        var scale = Math.Max(CanvasFit.MinScale, windowHeight / portrait.Y);
        var width = MathF.Floor(windowWidth / scale);
        return width >= Math.Max(threshold, portrait.X) ? new Vector2(width, portrait.Y) : portrait;
    }
}
