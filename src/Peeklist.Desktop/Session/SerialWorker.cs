using System.Threading.Channels;
using Peeklist.Engine.Core;

namespace Peeklist.Desktop.Session;

/// <summary>
/// Runs async jobs one after another, in the order they were posted, on the thread pool. Posting never blocks.
/// Thread-safe. A failing job is logged (by name and exception type only, since jobs handle cookie values) and the
/// next one runs.
/// </summary>
internal sealed class SerialWorker : IAsyncDisposable
{
    private readonly Channel<Func<Task>> _jobs = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _stopping = new();
    private readonly Task _loop;

    public SerialWorker()
    {
        _loop = Task.Run(RunAsync);
    }

    /// <summary>Cancelled when disposal starts; long waits inside jobs should observe it.</summary>
    public CancellationToken Stopping => _stopping.Token;

    /// <summary>Queues a job whose outcome nobody awaits. False when the worker is shutting down (the job is dropped).</summary>
    public bool Post(string name, Func<CancellationToken, Task> job) =>
        _jobs.Writer.TryWrite(async () =>
        {
            if (Stopping.IsCancellationRequested)
            {
                return;
            }
            try
            {
                await job(Stopping).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (Stopping.IsCancellationRequested)
            {
            }
            catch (Exception exception)
            {
                DebugLog.Write($"Chromium plugin: {name} failed ({exception.GetType().Name}).");
            }
        });

    /// <summary>Queues a job and returns its outcome, exceptions included.</summary>
    /// <exception cref="ObjectDisposedException">The worker is shutting down.</exception>
    public Task<T> RunAsync<T>(Func<CancellationToken, Task<T>> job)
    {
        var outcome = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var queued = _jobs.Writer.TryWrite(async () =>
        {
            if (Stopping.IsCancellationRequested)
            {
                outcome.TrySetCanceled(Stopping);
                return;
            }
            try
            {
                outcome.TrySetResult(await job(Stopping).ConfigureAwait(false));
            }
            catch (Exception exception)
            {
                outcome.TrySetException(exception);
            }
        });
        if (!queued)
        {
            outcome.TrySetException(new ObjectDisposedException(nameof(SerialWorker)));
        }
        return outcome.Task;
    }

    /// <summary>
    /// Stops taking jobs, cancels <see cref="Stopping"/>, drops jobs not yet started and waits up to
    /// <paramref name="grace"/> for the running one.
    /// </summary>
    public async Task StopAsync(TimeSpan grace)
    {
        _jobs.Writer.TryComplete();
        await _stopping.CancelAsync().ConfigureAwait(false);
        await Task.WhenAny(_loop, Task.Delay(grace)).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        if (_loop.IsCompleted)
        {
            _stopping.Dispose();
        }
    }

    private async Task RunAsync()
    {
        await foreach (var job in _jobs.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            await job().ConfigureAwait(false);
        }
    }
}
