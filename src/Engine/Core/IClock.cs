namespace Peeklist.Engine.Core;

/// <summary>
/// The one source of time for the frame loop, step sequences, delayed calls, the local wall clock and the time-outs
/// of work off the main thread (HTTP).
/// The shipped app uses <see cref="SystemClock"/>; tests use <see cref="ManualClock"/> and step it by hand.
/// </summary>
public interface IClock
{
    /// <summary>Seconds since the clock started; never goes backwards and ignores the game's time scale.</summary>
    double RealTime { get; }

    /// <summary>The local wall clock (day of the year and hour are read from it).</summary>
    DateTime LocalNow { get; }

    /// <summary>
    /// The same clock for code that takes a <see cref="System.TimeProvider"/>: its timers (a cancellation source's
    /// time-out) run on this clock, so a manual clock moves them too. Thread-safe.
    /// </summary>
    TimeProvider TimeProvider { get; }
}
