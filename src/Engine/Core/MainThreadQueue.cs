using System.Collections.Concurrent;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.Core;

/// <summary>
/// Work posted from any thread (HTTP completions, the browser, timers) that the frame loop runs on the
/// main thread, one item at a time, in the order posted.
/// <para>
/// Work belongs to the scene on whose behalf it was started: what the frame loop runs for a scene (its
/// updates, step sequences, input, delivered answers) is marked as that scene's, and the mark travels with
/// the asynchronous work started from there (an HTTP transfer, a task). An item whose scene has been
/// unloaded by the time it would run is discarded, so an answer to a request of the previous scene never
/// reaches the objects of the next one.
/// </para>
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "It is the main thread's queue.")]
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Item> _items = new();
    // Guards nothing but the sleep of WaitForWork: a post pulses it, so a waiter never misses one.
    private readonly object _wake = new();
    private readonly AsyncLocal<GameScene?> _owner = new();
    private int _discarded;

    /// <summary>Thread-safe. The action runs during a later frame, never inside this call.</summary>
    public void Post(Action action) => Post(action, null);

    public int Count => _items.Count;

    /// <summary>Items dropped because the scene they belonged to was unloaded before they ran.</summary>
    public int Discarded => Volatile.Read(ref _discarded);

    /// <summary>The scene the calling work belongs to, or null for work of no scene.</summary>
    internal GameScene? CurrentOwner => _owner.Value;

    /// <summary>Posts on behalf of <paramref name="fallbackOwner"/> when the caller's work belongs to no scene.</summary>
    /// <param name="discarded">Runs on the main thread instead of <paramref name="action"/> when its scene is unloaded first.</param>
    internal void Post(Action action, GameScene? fallbackOwner, Action? discarded = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        _items.Enqueue(new Item(action, _owner.Value ?? fallbackOwner, discarded));
        lock (_wake)
        {
            Monitor.PulseAll(_wake);
        }
        Posted?.Invoke();
    }

    /// <summary>
    /// Called on the posting thread after each post: a loop that sleeps somewhere else than in
    /// <see cref="WaitForWork"/> (the window's event wait) wakes itself with it.
    /// </summary>
    public Action? Posted { get; set; }

    /// <summary>
    /// Marks the calling main-thread work, and everything it starts, as <paramref name="scene"/>'s until the
    /// returned scope ends.
    /// </summary>
    internal OwnerScope RunFor(GameScene? scene)
    {
        var previous = _owner.Value;
        _owner.Value = scene;
        return new OwnerScope(this, previous);
    }

    /// <summary>
    /// Called on the main thread by the frame loop: runs what was posted before the call began.
    /// Work posted while draining waits for the next frame, so a callback that posts again cannot starve the loop.
    /// A failing item is reported to <paramref name="onError"/> and the rest still run.
    /// </summary>
    public int Drain(Action<Exception> onError)
    {
        var budget = _items.Count;
        var ran = 0;
        while (ran < budget && _items.TryDequeue(out var item))
        {
            ran++;
            if (item.Owner is { IsUnloaded: true } gone)
            {
                var count = Interlocked.Increment(ref _discarded);
                DebugLog.Write($"An answer for the unloaded scene '{gone.Name}' was discarded ({count} so far).");
                item.Discarded?.Invoke();
                continue;
            }
            using var scope = RunFor(item.Owner);
            try
            {
                item.Action();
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
        lock (_wake)
        {
            // Checked under the lock a post pulses: work posted after the check wakes the wait below.
            if (!_items.IsEmpty)
            {
                return true;
            }
            Monitor.Wait(_wake, timeout);
            return !_items.IsEmpty;
        }
    }

    private readonly record struct Item(Action Action, GameScene? Owner, Action? Discarded);

    internal readonly struct OwnerScope(MainThreadQueue queue, GameScene? previous) : IDisposable
    {
        public void Dispose() => queue._owner.Value = previous;
    }
}
