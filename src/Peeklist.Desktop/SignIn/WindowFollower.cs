namespace Peeklist.Desktop.SignIn;

/// <summary>
/// Polls the app window's rectangle four times a second and reports each change, so a shown login view can move with
/// the app window. Start and Stop are called from the plugin's worker; the poll runs on the thread pool.
/// </summary>
internal sealed class WindowFollower : IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    private readonly Func<WindowBounds?>? _appBounds;
    private readonly Action<WindowBounds> _changed;
    private readonly object _gate = new();
    private CancellationTokenSource? _running;

    public WindowFollower(Func<WindowBounds?>? appBounds, Action<WindowBounds> changed)
    {
        _appBounds = appBounds;
        _changed = changed;
    }

    /// <summary>Starts polling unless it runs already or there is nothing to poll.</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_running is not null || _appBounds is null)
            {
                return;
            }
            _running = new CancellationTokenSource();
            _ = PollAsync(null, _running.Token);
        }
    }

    /// <summary>Stops polling; also safe from a thread other than the worker's (disposal).</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _running?.Cancel();
            _running?.Dispose();
            _running = null;
        }
    }

    public void Dispose() => Stop();

    private async Task PollAsync(WindowBounds? last, CancellationToken stop)
    {
        using var timer = new PeriodicTimer(Interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stop).ConfigureAwait(false))
            {
                WindowBounds? now;
                try
                {
                    now = _appBounds!();
                }
                catch (Exception exception)
                {
                    Peeklist.Engine.Core.DebugLog.Write($"Chromium plugin: reading the app window's place failed ({exception.GetType().Name}).");
                    continue;
                }
                if (now is { } bounds && now != last)
                {
                    _changed(bounds);
                }
                last = now;
            }
        }
        catch (Exception exception) when (exception is OperationCanceledException or ObjectDisposedException)
        {
            // Stopped.
        }
    }
}
