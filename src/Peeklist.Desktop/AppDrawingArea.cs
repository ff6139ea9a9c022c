namespace Peeklist.Desktop;

/// <summary>
/// Where in its window an app draws a canvas that it scales uniformly to fit and centres, leaving letterbox bars on two
/// sides: the login view lies over that area, never over the bars.
/// </summary>
public static class AppDrawingArea
{
    /// <summary>
    /// The canvas of <paramref name="canvasWidth"/> × <paramref name="canvasHeight"/> units inside
    /// <paramref name="window"/>, in screen pixels; the bars are whole pixels, as the renderer draws them.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A canvas side is not positive.</exception>
    public static WindowBounds Of(WindowBounds window, float canvasWidth, float canvasHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(canvasWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(canvasHeight);
        var width = Math.Max(window.Width, 0);
        var height = Math.Max(window.Height, 0);
        var scale = Math.Min(width / canvasWidth, height / canvasHeight);
        var left = Math.Max(0, MathF.Round((width - canvasWidth * scale) / 2));
        var top = Math.Max(0, MathF.Round((height - canvasHeight * scale) / 2));
        return new WindowBounds(
            window.X + (int)left,
            window.Y + (int)top,
            Math.Max(1, (int)MathF.Round(canvasWidth * scale)),
            Math.Max(1, (int)MathF.Round(canvasHeight * scale)));
    }
}
