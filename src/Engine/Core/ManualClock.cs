namespace Peeklist.Engine.Core;

/// <summary>
/// A clock that moves only when told to; real time and the local clock advance together, and so do the timers made
/// through <see cref="TimeProvider"/>: one whose due time an advance passes fires then, on the thread pool as a
/// real timer would.
/// </summary>
public sealed class ManualClock : IClock
{
    private readonly ManualTimeProvider _timeProvider;
    private double _realTime;
    private DateTime _localNow;

    public ManualClock(DateTime localNow)
    {
        _localNow = localNow;
        _timeProvider = new ManualTimeProvider(this);
    }

    /// <summary>Written on the thread that advances the clock; readable from any.</summary>
    public double RealTime => Volatile.Read(ref _realTime);

    public DateTime LocalNow
    {
        get => _localNow;
        set => _localNow = value;
    }

    public TimeProvider TimeProvider => _timeProvider;

    public void Advance(TimeSpan span)
    {
        if (span < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(span), "A clock does not go backwards.");
        }
        Volatile.Write(ref _realTime, _realTime + span.TotalSeconds);
        _localNow += span;
        _timeProvider.FireDue();
    }
}
