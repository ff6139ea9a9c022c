using Peeklist.Engine.Platform;
using Raylib_cs;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Keeps the window's place and size for readers on other threads: measured on the frame loop when the canvas is
/// refitted and now and then besides, since the user may move the window without anything being redrawn.
/// </summary>
internal sealed class WindowBoundsTracker
{
    private const double MeasureEverySeconds = 0.5;

    private readonly Lock _gate = new();
    private WindowBounds _bounds;
    private double _measuredAt;

    /// <summary>Reads the window's place and size now (frame loop only).</summary>
    public void Measure(double now)
    {
        _measuredAt = now;
        var position = Raylib.GetWindowPosition();
        var bounds = new WindowBounds((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        lock (_gate)
        {
            _bounds = bounds;
        }
    }

    public bool IsStale(double now) => now - _measuredAt >= MeasureEverySeconds;

    /// <summary>The last measured bounds; safe from any thread.</summary>
    public WindowBounds Read()
    {
        lock (_gate)
        {
            return _bounds;
        }
    }
}
