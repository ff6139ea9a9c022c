using System.Diagnostics;
using Peeklist.Engine.Core;

namespace Peeklist.Engine.Hosting;

/// <summary>
/// Drives a game with no window. On virtual time (a <see cref="ManualClock"/>) each frame moves the clock
/// by a fixed step, so seconds of waiting pass in microseconds; on real time the loop runs at the frame
/// rate and sleeps on the main-thread queue in between. Either way work from other threads (HTTP, the
/// browser) is picked up between frames.
/// </summary>
public sealed class HeadlessRunner
{
    public const double DefaultFrameSeconds = 1.0 / 60;

    private readonly ManualClock? _manualClock;

    public HeadlessRunner(Game game)
    {
        Game = game;
        _manualClock = game.Clock as ManualClock;
    }

    public Game Game { get; }

    public bool IsVirtualTime => _manualClock is not null;

    /// <summary>
    /// Whether every HTTP transfer still pending is one its peer holds on purpose (a test's stalled server), so that
    /// <see cref="RunUntil"/> may let virtual time run ahead of it, up to its time-out. Null: none is.
    /// Called on the thread that runs the frames.
    /// </summary>
    public Func<bool>? PendingAnswersHeld { get; set; }

    /// <summary>Runs frames, moving virtual time by <paramref name="frameSeconds"/> before each.</summary>
    public void Step(int frames = 1, double frameSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            _manualClock?.Advance(TimeSpan.FromSeconds(frameSeconds));
            Game.Step();
        }
    }

    /// <summary>Runs frames until the span of game clock time has passed.</summary>
    public void Advance(TimeSpan span, double frameSeconds = DefaultFrameSeconds)
    {
        var frames = (int)Math.Ceiling(span.TotalSeconds / frameSeconds);
        Step(Math.Max(1, frames), frameSeconds);
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds or <paramref name="realTimeout"/> of wall time passes.
    /// On virtual time the clock moves a frame step per frame, so virtual waits pass as fast as frames can run.
    /// While an HTTP answer is on its way the clock moves no faster than real time and the runner waits for the
    /// answer's post between frames, so the request's time-out (on the same clock) never fires before a peer that
    /// answers could have answered; see <see cref="PendingAnswersHeld"/>.
    /// Returns whether the condition was met.
    /// </summary>
    public bool RunUntil(Func<bool> done, TimeSpan realTimeout, double frameSeconds = DefaultFrameSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        var lastFrame = started;
        while (!done())
        {
            if (Stopwatch.GetElapsedTime(started) > realTimeout)
            {
                return false;
            }
            if (IsVirtualTime)
            {
                var step = frameSeconds;
                var answerOnItsWay = Game.Http.Pending > 0 && PendingAnswersHeld?.Invoke() != true;
                if (answerOnItsWay)
                {
                    step = Math.Min(frameSeconds, Stopwatch.GetElapsedTime(lastFrame).TotalSeconds);
                }
                lastFrame = Stopwatch.GetTimestamp();
                Step(1, step);
                if (!done() && Game.MainThread.Count == 0)
                {
                    // The answer's post ends the wait at once; without one on its way the next frame follows at once,
                    // after the other threads had their turn.
                    if (answerOnItsWay)
                    {
                        Game.MainThread.WaitForWork(TimeSpan.FromMilliseconds(1));
                    }
                    else
                    {
                        Thread.Yield();
                    }
                }
            }
            else
            {
                var frameStart = Game.Clock.RealTime;
                Game.Step();
                var left = frameSeconds - (Game.Clock.RealTime - frameStart);
                if (left > 0 && !done())
                {
                    Game.MainThread.WaitForWork(TimeSpan.FromSeconds(left));
                }
            }
        }
        return true;
    }
}
