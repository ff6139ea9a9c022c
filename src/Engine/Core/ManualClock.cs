namespace Peeklist.Engine.Core;

/// <summary>A clock that moves only when told to; real time and the local clock advance together.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime localNow) => LocalNow = localNow;

    public double RealTime { get; private set; }

    public DateTime LocalNow { get; set; }

    public void Advance(TimeSpan span)
    {
        if (span < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(span), "A clock does not go backwards.");
        }
        RealTime += span.TotalSeconds;
        LocalNow += span;
    }
}
