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
    /// On virtual time the clock moves a frame step per frame, and when nothing is queued the runner waits
    /// a little real time for other threads, so network answers arrive while virtual waits still pass quickly.
    /// Returns whether the condition was met.
    /// </summary>
    public bool RunUntil(Func<bool> done, TimeSpan realTimeout, double frameSeconds = DefaultFrameSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        while (!done())
        {
            if (Stopwatch.GetElapsedTime(started) > realTimeout)
            {
                return false;
            }
            if (IsVirtualTime)
            {
                Step(1, frameSeconds);
                if (!done() && Game.MainThread.Count == 0)
                {
                    Game.MainThread.WaitForWork(TimeSpan.FromMilliseconds(Game.HasTimedWork ? 0.5 : 2));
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
