namespace Peeklist.Engine.Core;

/// <summary>
/// A <see cref="TimeProvider"/> on a <see cref="ManualClock"/>: timestamps are its real time, and a timer fires when
/// an advance of the clock passes its due time. Callbacks run on the thread pool, never inside the advance, so
/// the thread that moves the clock runs none of the timers' work. Thread-safe.
/// </summary>
internal sealed class ManualTimeProvider(ManualClock clock) : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = [];

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(clock.RealTime * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => new(clock.LocalNow.ToUniversalTime(), TimeSpan.Zero);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Called by the clock after each advance.</summary>
    internal void FireDue()
    {
        var now = clock.RealTime;
        List<ManualTimer>? due = null;
        lock (_gate)
        {
            foreach (var timer in _timers)
            {
                if (timer.DueAt <= now)
                {
                    (due ??= []).Add(timer);
                }
            }
            if (due is null)
            {
                return;
            }
            foreach (var timer in due)
            {
                if (timer.Period is { } period)
                {
                    // A periodic timer fires once per advance however many periods it spans, as a late pool timer does.
                    timer.DueAt = now + period;
                }
                else
                {
                    _timers.Remove(timer);
                }
            }
        }
        foreach (var timer in due)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static t => t.Fire(), timer, preferLocal: false);
        }
    }

    private bool Schedule(ManualTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (_gate)
        {
            if (timer.IsDisposed)
            {
                return false;
            }
            _timers.Remove(timer);
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                return true;
            }
            ArgumentOutOfRangeException.ThrowIfLessThan(dueTime, TimeSpan.Zero);
            timer.DueAt = clock.RealTime + dueTime.TotalSeconds;
            timer.Period = period == Timeout.InfiniteTimeSpan || period == TimeSpan.Zero ? null : period.TotalSeconds;
            _timers.Add(timer);
        }
        if (dueTime == TimeSpan.Zero)
        {
            FireDue();
        }
        return true;
    }

    private bool IsLive(ManualTimer timer)
    {
        lock (_gate)
        {
            return !timer.IsDisposed;
        }
    }

    private void Remove(ManualTimer timer)
    {
        lock (_gate)
        {
            timer.IsDisposed = true;
            _timers.Remove(timer);
        }
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        /// <summary>In the clock's real time, seconds. Guarded by the owner's lock.</summary>
        public double DueAt { get; set; }

        public double? Period { get; set; }

        public bool IsDisposed { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period) => owner.Schedule(this, dueTime, period);

        public void Fire()
        {
            if (!owner.IsLive(this))
            {
                return;
            }
            callback(state);
        }

        public void Dispose() => owner.Remove(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
