using System.Globalization;

namespace Peeklist.Engine.Rendering;

/// <summary>
/// Counters of the window loop for benchmarks: how long drawn frames took (the work, not the wait for the
/// next frame) over the most recent frames, how many turns drew and how many only polled, and how long
/// after the process started the first frame was on screen. Main thread only.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _recent;
    private int _next;
    private int _count;
    private double _skippedTotalMs;
    private long _sleeps;

    public FrameStats(int window = 600)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(window);
        _recent = new double[window];
    }

    public int Window => _recent.Length;

    public long FramesDrawn { get; private set; }

    public long FramesSkipped { get; private set; }

    /// <summary>Times the loop went to sleep in the window system's event wait, having nothing to do. Readable from any thread.</summary>
    public long Sleeps => Interlocked.Read(ref _sleeps);

    /// <summary>Seconds from process start until the first frame was shown; null before it.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>Seconds from process start until the window was asked for and until it was open; null before.</summary>
    public (double Asked, double Open)? WindowSeconds { get; private set; }

    /// <summary>Mean work of a turn that did not draw, in milliseconds (polling, the frame step, layout).</summary>
    public double SkippedMeanMs => FramesSkipped == 0 ? 0 : _skippedTotalMs / FramesSkipped;

    public double P50Ms => Percentile(0.50);

    public double P99Ms => Percentile(0.99);

    public void RecordDrawn(double milliseconds)
    {
        FramesDrawn++;
        _recent[_next] = milliseconds;
        _next = (_next + 1) % _recent.Length;
        _count = Math.Min(_count + 1, _recent.Length);
    }

    public void RecordSkipped(double milliseconds)
    {
        FramesSkipped++;
        _skippedTotalMs += milliseconds;
    }

    public void RecordSleep() => Interlocked.Increment(ref _sleeps);

    public void RecordFirstFrame(double secondsSinceProcessStart) => FirstFrameSeconds ??= secondsSinceProcessStart;

    public void RecordWindow(double askedSecondsSinceStart, double openSecondsSinceStart) =>
        WindowSeconds ??= (askedSecondsSinceStart, openSecondsSinceStart);

    /// <summary>Nearest-rank percentile of the recent drawn frames, in milliseconds; 0 with none.</summary>
    public double Percentile(double fraction)
    {
        if (_count == 0)
        {
            return 0;
        }
        var sorted = _recent.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * _count);
        return sorted[Math.Clamp(rank - 1, 0, _count - 1)];
    }

    public override string ToString() => Counters() + WindowText();

    private string Counters() => string.Create(CultureInfo.InvariantCulture,
        $"frames drawn {FramesDrawn}, skipped {FramesSkipped}; frame p50 {P50Ms:0.00} ms, p99 {P99Ms:0.00} ms (last {_count}); " +
        $"idle turn {SkippedMeanMs:0.000} ms; first frame {(FirstFrameSeconds is { } s ? (s * 1000).ToString("0", CultureInfo.InvariantCulture) + " ms" : "never")} after start");

    private string WindowText() => WindowSeconds is { } w
        ? string.Create(CultureInfo.InvariantCulture, $" (window asked for at {w.Asked * 1000:0} ms, open at {w.Open * 1000:0} ms)")
        : "";
}
