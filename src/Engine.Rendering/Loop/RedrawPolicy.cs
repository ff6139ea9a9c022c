namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Decides per loop turn whether to draw, and how long to wait before the next turn. A frame is drawn
/// only when what it would show may differ from the last one; otherwise the loop just polls events.
/// Waiting work (timers, step sequences) keeps the loop turning at the frame rate so it runs on time,
/// but does not by itself cause drawing: a long-lived step sequence would otherwise hold the app at
/// full frame rate forever. A slow refresh repaints anyway in case the window system lost the picture.
/// </summary>
internal sealed class RedrawPolicy
{
    private bool _everDrawn;
    private long _version;
    private ulong _look;
    private double _lastDraw;

    public RedrawPolicy(double frameSeconds = 1.0 / 60, double idlePollSeconds = 1.0 / 50, double idleRefreshSeconds = 5.0)
    {
        FrameSeconds = frameSeconds;
        IdlePollSeconds = idlePollSeconds;
        IdleRefreshSeconds = idleRefreshSeconds;
    }

    public double FrameSeconds { get; }

    /// <summary>Turn length when nothing happens; short enough that a 50 ms click is still seen between polls.</summary>
    public double IdlePollSeconds { get; }

    public double IdleRefreshSeconds { get; }

    public bool ShouldDraw(in FrameSignals signals, double now) =>
        !_everDrawn
        || signals.Forced
        || signals.Input
        || signals.Moving
        || signals.Version != _version
        || signals.Look != _look
        || now - _lastDraw >= IdleRefreshSeconds;

    public void Drawn(in FrameSignals signals, double now)
    {
        _everDrawn = true;
        _version = signals.Version;
        _look = signals.Look;
        _lastDraw = now;
    }

    /// <summary>How long to wait after a turn that took <paramref name="elapsed"/> seconds.</summary>
    public double WaitAfter(bool drew, bool timedWork, double elapsed)
    {
        var turn = drew || timedWork ? FrameSeconds : IdlePollSeconds;
        return Math.Max(0, turn - elapsed);
    }
}
