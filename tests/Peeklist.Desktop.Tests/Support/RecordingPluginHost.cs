using Peeklist.Engine.Plugins;

namespace Peeklist.Desktop.Tests.Support;

/// <summary>One message the plugin sent to the app.</summary>
public sealed record SentMessage(string ObjectName, string MethodName, string Text);

/// <summary>An <see cref="IPluginHost"/> that keeps every message, in order, and lets a test wait for one. Thread-safe.</summary>
public sealed class RecordingPluginHost : IPluginHost
{
    private readonly object _gate = new();
    private readonly List<SentMessage> _messages = [];
    private TaskCompletionSource _changed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void SendMessage(string objectName, string methodName, string text)
    {
        TaskCompletionSource changed;
        lock (_gate)
        {
            _messages.Add(new SentMessage(objectName, methodName, text));
            changed = _changed;
            _changed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        changed.TrySetResult();
    }

    /// <summary>How many messages have arrived; pass it to <see cref="Since"/> or <see cref="WaitForAsync"/> to look only at later ones.</summary>
    public int Mark()
    {
        lock (_gate)
        {
            return _messages.Count;
        }
    }

    public IReadOnlyList<SentMessage> Since(int mark)
    {
        lock (_gate)
        {
            return _messages.Skip(mark).ToList();
        }
    }

    /// <summary>The first message after <paramref name="mark"/> that matches; fails the test after <paramref name="timeout"/> (default 20 s).</summary>
    public async Task<SentMessage> WaitForAsync(int mark, Func<SentMessage, bool> match, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(20));
        while (true)
        {
            Task changed;
            lock (_gate)
            {
                var found = _messages.Skip(mark).FirstOrDefault(match);
                if (found is not null)
                {
                    return found;
                }
                changed = _changed.Task;
            }
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || await Task.WhenAny(changed, Task.Delay(left)) != changed)
            {
                lock (_gate)
                {
                    var seen = string.Join("\n", _messages.Skip(mark).Select(m => $"{m.ObjectName}.{m.MethodName}({Shorten(m.Text)})"));
                    throw new TimeoutException($"No matching message arrived. Seen:\n{seen}");
                }
            }
        }
    }

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";
}
