namespace Peeklist.Sandbox.Hosting;

/// <summary>The request log and the summed handling time; written from Kestrel's threads, read by tests.</summary>
internal sealed class RequestLog
{
    private readonly Lock gate = new();
    private readonly List<RequestLogEntry> entries = [];
    private long handlingTicks;

    public void Add(RequestLogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
            handlingTicks += entry.Elapsed.Ticks;
        }
    }

    public IReadOnlyList<RequestLogEntry> Snapshot()
    {
        lock (gate)
        {
            return entries.ToArray();
        }
    }

    public TimeSpan HandlingTime
    {
        get
        {
            lock (gate)
            {
                return TimeSpan.FromTicks(handlingTicks);
            }
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            handlingTicks = 0;
        }
    }
}
