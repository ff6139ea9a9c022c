namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Decides per loop turn whether to draw, and how long to wait before the next turn. A frame is drawn
/// only when what it would show may differ from the last one; nothing repaints by itself. Waiting work
/// (timers, step sequences) keeps the loop turning at the frame rate so it runs on time, but does not by
/// itself cause drawing: a long-lived step sequence would otherwise hold the app at full frame rate forever.
/// With nothing to do the loop sleeps in the window system's event wait, woken by input, by work posted to
/// the main thread, or after <see cref="IdleWaitSeconds"/>; where it cannot wait for events it polls instead.
/// </summary>
internal sealed class RedrawPolicy(double frameSeconds = 1.0 / 60, double idlePollSeconds = 1.0 / 50, double idleWaitSeconds = 1.0)
{
    private bool _everDrawn;
    private long _version;
    private ulong _look;

    public double FrameSeconds { get; } = frameSeconds;

    /// <summary>Turn length when nothing happens and events cannot be waited for; short enough that a 50 ms click is still seen between polls.</summary>
    public double IdlePollSeconds { get; } = idlePollSeconds;

    /// <summary>Longest sleep in the event wait when nothing happens: a turn a second costs nothing and covers anything that forgot to wake the loop.</summary>
    public double IdleWaitSeconds { get; } = idleWaitSeconds;

    public bool ShouldDraw(in FrameSignals signals, double now) =>
        !_everDrawn
        || signals.Forced
        || signals.Input
        || signals.Moving
        || signals.Version != _version
        || signals.Look != _look;

    public void Drawn(in FrameSignals signals, double now)
    {
        _everDrawn = true;
        _version = signals.Version;
        _look = signals.Look;
    }

    /// <summary>The next turn may sleep until an event comes: nothing was drawn and nothing waits on time.</summary>
    public static bool MayWaitForEvents(bool drew, bool timedWork) => !drew && !timedWork;

    /// <summary>How long to wait after a turn that took <paramref name="elapsed"/> seconds.</summary>
    public double WaitAfter(bool drew, bool timedWork, double elapsed, bool canWaitForEvents = false)
    {
        if (MayWaitForEvents(drew, timedWork) && canWaitForEvents)
        {
            return IdleWaitSeconds;
        }
        var turn = drew || timedWork ? FrameSeconds : IdlePollSeconds;
        return Math.Max(0, turn - elapsed);
    }
}
