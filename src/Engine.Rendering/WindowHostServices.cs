using System.Numerics;
using Peeklist.Engine.Platform;

namespace Peeklist.Engine.Rendering;

/// <summary>
/// What the window offers the app besides drawing. Every member may be called from any thread: the window
/// system itself is only touched by the window loop, which picks requests up on its next turn.
/// </summary>
public sealed class WindowHostServices
{
    private readonly Action<string> _setClipboard;
    private readonly Action<string> _showNotice;
    private readonly Action<string> _takeScreenshot;
    private readonly Func<Vector2> _canvas;

    internal WindowHostServices(Func<WindowBounds> bounds, Func<Vector2> canvas, Action<string> setClipboard, Action<string> showNotice, FrameStats stats,
        Action<string> takeScreenshot)
    {
        _canvas = canvas;
        _takeScreenshot = takeScreenshot;
        AppWindowBounds = bounds;
        _setClipboard = setClipboard;
        _showNotice = showNotice;
        FrameStats = stats;
    }

    /// <summary>The window's place and size on screen in pixels, as of the last loop turn.</summary>
    public Func<WindowBounds> AppWindowBounds { get; }

    /// <summary>Where the canvas is drawn on screen in pixels (the window without its letterbox bars), as of the last loop turn.</summary>
    public WindowBounds CanvasBounds() => CanvasFit.OnScreen(AppWindowBounds(), _canvas()).Canvas;

    /// <summary>Screen pixels per canvas unit, as the canvas is drawn as of the last loop turn.</summary>
    public float PixelsPerUnit() => CanvasFit.OnScreen(AppWindowBounds(), _canvas()).Scale;

    /// <summary>Live counters of the loop (read them on the main thread).</summary>
    public FrameStats FrameStats { get; }

    public void SetClipboardText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _setClipboard(text);
    }

    /// <summary>Writes the next drawn frame (drawn at once) to a PNG file at <paramref name="path"/>.</summary>
    public void TakeScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _takeScreenshot(Path.GetFullPath(path));
    }

    /// <summary>A short message in a dark pill at the bottom of the window, above everything, for about 2.5 s.</summary>
    public void ShowNotice(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _showNotice(text);
    }
}
