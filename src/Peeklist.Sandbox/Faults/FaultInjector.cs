namespace Peeklist.Sandbox.Faults;

/// <summary>
/// Faults keyed by host name (without port) and exact request path. Thread-safe: tests add faults
/// while the server answers on its own threads. The first fault added for a path that has requests
/// left applies; a counted fault is removed once used up. A fault that lets its first requests through
/// (<see cref="Fault.After"/>) counts them and answers them normally.
/// </summary>
public sealed class FaultInjector
{
    private readonly Lock gate = new();
    private readonly List<Entry> entries = [];

    /// <param name="host">e.g. "mbasic.fb.localhost"; "*" matches every host.</param>
    /// <param name="path">the request path without query, e.g. "/profile.php"; a "*" stands for any run of characters, so "/pic/*"
    /// matches every path it begins, "/*/picture" every person's picture check, and "*" alone every path of the host (a host that
    /// fails as a whole, e.g. a picture host that closes without answering).</param>
    public void Add(string host, string path, Fault fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        if (fault.Count is < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(fault), "A fault's count must be at least 1.");
        }

        if (fault.After < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(fault), "A fault cannot let a negative number of requests through.");
        }

        lock (gate)
        {
            entries.Add(new Entry(host, path, fault, fault.Count) { Passing = fault.After });
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    /// <summary>How many requests the faults of this host and path still apply to; null when one applies to all.</summary>
    public int? Remaining(string host, string path)
    {
        lock (gate)
        {
            var total = 0;
            foreach (var entry in entries)
            {
                if (entry.Matches(host, path))
                {
                    if (entry.Left is null)
                    {
                        return null;
                    }

                    total += entry.Left.Value;
                }
            }

            return total;
        }
    }

    /// <summary>Takes the fault for one request, counting it down; null when none applies.</summary>
    internal Fault? Take(string host, string path)
    {
        lock (gate)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (!entry.Matches(host, path))
                {
                    continue;
                }

                if (entry.Passing > 0)
                {
                    entry.Passing--;
                    return null;
                }

                if (entry.Left is not null)
                {
                    entry.Left--;
                    if (entry.Left == 0)
                    {
                        entries.RemoveAt(i);
                    }
                }

                return entry.Fault;
            }

            return null;
        }
    }

    private sealed class Entry(string host, string path, Fault fault, int? left)
    {
        public Fault Fault { get; } = fault;
        public int? Left { get; set; } = left;

        /// <summary>Requests still to be answered normally before the fault applies.</summary>
        public int Passing { get; set; }

        public bool Matches(string requestHost, string requestPath) =>
            (host == "*" || string.Equals(host, requestHost, StringComparison.OrdinalIgnoreCase))
            && Glob(path, requestPath);

        /// <summary>Whether <paramref name="text"/> is <paramref name="pattern"/> with each "*" standing for any run of characters.</summary>
        private static bool Glob(ReadOnlySpan<char> pattern, ReadOnlySpan<char> text)
        {
            var star = pattern.IndexOf('*');
            if (star < 0)
            {
                return pattern.SequenceEqual(text);
            }

            if (!text.StartsWith(pattern[..star], StringComparison.Ordinal))
            {
                return false;
            }

            var rest = pattern[(star + 1)..];
            for (var from = star; from <= text.Length; from++)
            {
                if (Glob(rest, text[from..]))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
