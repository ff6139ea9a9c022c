using System.Collections.Concurrent;
using Peeklist.Desktop.Session;
using Peeklist.Engine.Core;

namespace Peeklist.Desktop.Tests;

public sealed class SerialWorkerTests
{
    [Fact]
    public async Task Post_TwentyJobs_RunOneAtATimeInOrder()
    {
        await using var worker = new SerialWorker();
        var order = new ConcurrentQueue<int>();
        var running = 0;
        var overlapped = false;
        for (var i = 0; i < 20; i++)
        {
            var n = i;
            worker.Post("job", async _ =>
            {
                overlapped |= Interlocked.Increment(ref running) > 1;
                await Task.Delay(n % 3, CancellationToken.None);
                order.Enqueue(n);
                Interlocked.Decrement(ref running);
            });
        }
        await worker.RunAsync(_ => Task.FromResult(0));

        Assert.Equal(Enumerable.Range(0, 20), order);
        Assert.False(overlapped);
    }

    [Fact]
    public async Task Post_AFailingJob_IsLoggedWithoutItsMessageAndTheNextRuns()
    {
        var lines = new ConcurrentQueue<string>();
        using var _ = DebugLog.Redirect(lines.Enqueue);
        await using var worker = new SerialWorker();

        worker.Post("GC", _ => throw new InvalidOperationException("cookie xs=secret"));
        var next = await worker.RunAsync(_ => Task.FromResult(42));

        Assert.Equal(42, next);
        Assert.Contains(lines, line => line.Contains("GC failed (InvalidOperationException)", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public async Task RunAsync_AThrowingJob_PassesItsExceptionToTheCaller()
    {
        await using var worker = new SerialWorker();
        await Assert.ThrowsAsync<FormatException>(() => worker.RunAsync<int>(_ => throw new FormatException()));
    }

    [Fact]
    public async Task StopAsync_WhileAJobRuns_DropsQueuedJobsAndRefusesNewOnes()
    {
        var worker = new SerialWorker();
        var gate = new TaskCompletionSource();
        var ran = false;
        worker.Post("blocker", _ => gate.Task);
        var queued = worker.RunAsync(_ => { ran = true; return Task.FromResult(1); });

        var stopping = worker.StopAsync(TimeSpan.FromSeconds(5));
        gate.SetResult();
        await stopping;

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => queued);
        Assert.False(ran);
        Assert.False(worker.Post("late", _ => Task.CompletedTask));
        await Assert.ThrowsAsync<ObjectDisposedException>(() => worker.RunAsync(_ => Task.FromResult(2)));
        await worker.DisposeAsync();
    }
}
