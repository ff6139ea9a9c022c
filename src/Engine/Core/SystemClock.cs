using System.Diagnostics;

namespace Peeklist.Engine.Core;

/// <summary>Real time from a monotonic stopwatch; the local clock may start from a given moment and then runs on.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private readonly DateTime? _localStart;
    private readonly TimeProvider _timeProvider;

    public SystemClock(DateTime? localStart = null, TimeProvider? timeProvider = null)
    {
        _localStart = localStart;
        _timeProvider = timeProvider ?? TimeProvider.System;
    }

    public double RealTime => _stopwatch.Elapsed.TotalSeconds;

    public TimeProvider TimeProvider => _timeProvider;

    public DateTime LocalNow => _localStart is { } start
        ? start + _stopwatch.Elapsed
        : _timeProvider.GetLocalNow().DateTime;
}
