namespace Peeklist.Engine.Core;

/// <summary>
/// Per-frame time as the frame loop sees it. Scaled time follows <see cref="TimeScale"/>; unscaled time
/// follows the clock's real time. Read on the main thread; updated once at the start of each frame.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Longest step the loop accepts in one frame, so a stall (a debugger, a blocked window) does not fire every timer at once.</summary>
    public const double MaxDeltaSeconds = 0.25;

    private double _lastRealTime = double.NaN;

    /// <summary>Scaled game time in seconds since the loop started.</summary>
    public double Time { get; private set; }

    /// <summary>Real time in seconds (the clock's), unaffected by <see cref="TimeScale"/>.</summary>
    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>1 is normal speed, 0 pauses scaled waits; real-time waits go on either way.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Number of the frame under way; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(double realTime)
    {
        var delta = double.IsNaN(_lastRealTime) ? 0 : Math.Clamp(realTime - _lastRealTime, 0, MaxDeltaSeconds);
        _lastRealTime = realTime;
        UnscaledTime = realTime;
        UnscaledDeltaTime = (float)delta;
        DeltaTime = (float)(delta * TimeScale);
        Time += delta * TimeScale;
        FrameCount++;
    }
}
