using System.Numerics;
using Peeklist.Engine.Platform;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering;

/// <summary>
/// The logical canvas scaled uniformly into the window and centred; what is left over on two sides are
/// letterbox bars. Offsets are whole pixels so 1-unit lines at scale 1 stay sharp. The canvas is never scaled
/// below <see cref="MinScale"/>: in a window smaller than that (one whose window manager ignored the minimum size)
/// it keeps its top-left corner in place and is cut off, rather than shrunk to unreadable text.
/// </summary>
internal readonly record struct CanvasFit(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    /// <summary>
    /// Smallest scale used: the app's smallest text (10 units) is then 8 pixels and body text (14 units) 11, still
    /// readable; it also keeps a window shrunk to nothing from dividing by zero.
    /// </summary>
    public const float MinScale = 0.8f;

    public static CanvasFit Compute(float windowWidth, float windowHeight, float canvasWidth, float canvasHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(canvasWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(canvasHeight);
        var scale = Math.Max(MinScale, Math.Min(Math.Max(0, windowWidth) / canvasWidth, Math.Max(0, windowHeight) / canvasHeight));
        var offsetX = MathF.Round((windowWidth - canvasWidth * scale) / 2);
        var offsetY = MathF.Round((windowHeight - canvasHeight * scale) / 2);
        return new CanvasFit(scale, Math.Max(0, offsetX), Math.Max(0, offsetY), canvasWidth, canvasHeight);
    }

    /// <summary>
    /// Where the canvas of <paramref name="canvas"/> units is drawn inside <paramref name="window"/>, in whole screen
    /// pixels (the window without its letterbox bars), and the pixels per canvas unit it is drawn at.
    /// </summary>
    public static (WindowBounds Canvas, float Scale) OnScreen(WindowBounds window, Vector2 canvas)
    {
        var fit = Compute(window.Width, window.Height, canvas.X, canvas.Y);
        return (new WindowBounds(window.X + (int)fit.OffsetX, window.Y + (int)fit.OffsetY,
            Math.Max(1, (int)MathF.Round(canvas.X * fit.Scale)), Math.Max(1, (int)MathF.Round(canvas.Y * fit.Scale))), fit.Scale);
    }

    /// <summary>A window point (mouse) in canvas units.</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) => new((windowPoint.X - OffsetX) / Scale, (windowPoint.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 canvasPoint) => new(canvasPoint.X * Scale + OffsetX, canvasPoint.Y * Scale + OffsetY);

    public RectF ToWindow(RectF canvasRect) =>
        new(canvasRect.X * Scale + OffsetX, canvasRect.Y * Scale + OffsetY, canvasRect.Width * Scale, canvasRect.Height * Scale);

    /// <summary>The canvas itself in window pixels.</summary>
    public RectF CanvasInWindow => new(OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);
}
