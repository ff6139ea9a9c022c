namespace Peeklist.Engine.Core;

/// <summary>
/// The debug log: free text, one line per event. Lines go to standard error unless a sink is set
/// (tests capture them). Never pass cookie values or other secrets here.
/// </summary>
public static class DebugLog
{
    private static readonly object Gate = new();
    private static Action<string> _sink = line => Console.Error.WriteLine(line);

    public static void Write(string line)
    {
        Action<string> sink;
        lock (Gate)
        {
            sink = _sink;
        }
        sink(line);
    }

    /// <summary>Replaces the sink; returns a scope that puts the previous one back.</summary>
    public static IDisposable Redirect(Action<string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        Action<string> previous;
        lock (Gate)
        {
            previous = _sink;
            _sink = sink;
        }
        return new Restore(previous);
    }

    private sealed class Restore(Action<string> previous) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                _sink = previous;
            }
        }
    }
}
