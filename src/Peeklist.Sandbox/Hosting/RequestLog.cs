namespace Peeklist.Sandbox.Hosting;

/// <summary>The request log and the summed handling time; written from Kestrel's threads, read by tests.</summary>
internal sealed class RequestLog
{
    private readonly Lock gate = new();
    private readonly List<RequestLogEntry> entries = [];
    private readonly Dictionary<(string Host, string Path), int> held = [];
    private long handlingTicks;

    /// <summary>Counts a request that a fault holds unanswered (a delay or a stall), as it begins to.</summary>
    public void Holding(string host, string path)
    {
        lock (gate)
        {
            held[(host, path)] = held.GetValueOrDefault((host, path)) + 1;
        }
    }

    public int Held(string host, string path)
    {
        lock (gate)
        {
            return held.GetValueOrDefault((host, path));
        }
    }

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
            held.Clear();
            handlingTicks = 0;
        }
    }
}
