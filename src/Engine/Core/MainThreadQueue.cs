using System.Collections.Concurrent;

namespace Peeklist.Engine.Core;

/// <summary>
/// Work posted from any thread (HTTP completions, the browser, timers) that the frame loop runs on the
/// main thread, one item at a time, in the order posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _items = new();
    private readonly SemaphoreSlim _signal = new(0);

    /// <summary>Thread-safe. The action runs during a later frame, never inside this call.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _items.Enqueue(action);
        _signal.Release();
        Posted?.Invoke();
    }

    /// <summary>
    /// Called on the posting thread after each post: a loop that sleeps somewhere else than in
    /// <see cref="WaitForWork"/> (the window's event wait) wakes itself with it.
    /// </summary>
    public Action? Posted { get; set; }

    public int Count => _items.Count;

    /// <summary>
    /// Called on the main thread by the frame loop: runs what was posted before the call began.
    /// Work posted while draining waits for the next frame, so a callback that posts again cannot starve the loop.
    /// A failing item is reported to <paramref name="onError"/> and the rest still run.
    /// </summary>
    public int Drain(Action<Exception> onError)
    {
        var budget = _items.Count;
        var ran = 0;
        while (ran < budget && _items.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception ex)
            {
                onError(ex);
            }
        }
        return ran;
    }

    /// <summary>Blocks the calling thread until something is posted or the time-out passes (headless real-time loops).</summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        if (!_items.IsEmpty)
        {
            return true;
        }
        var signalled = _signal.Wait(timeout);
        while (_signal.CurrentCount > 0 && _signal.Wait(0))
        {
        }
        return signalled || !_items.IsEmpty;
    }
}
