using System.Collections.Concurrent;

namespace Peeklist.Desktop.Browser;

/// <summary>
/// The one thread that starts Chromium. Linux sends the parent-death signal when the thread that started a process
/// ends, not when the process does; a pool thread may end at any time, so the start runs on this thread, which lives
/// as long as the app.
/// </summary>
internal static class LauncherThread
{
    private static readonly BlockingCollection<Action> Work = [];

    static LauncherThread()
    {
        new Thread(() =>
        {
            foreach (var job in Work.GetConsumingEnumerable())
            {
                job();
            }
        })
        {
            IsBackground = true,
            Name = "Chromium launcher",
        }.Start();
    }

    /// <summary>Runs <paramref name="start"/> on the launcher thread; its outcome, exceptions included, comes back.</summary>
    public static Task<T> RunAsync<T>(Func<T> start)
    {
        var outcome = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Work.Add(() =>
        {
            try
            {
                outcome.SetResult(start());
            }
            catch (Exception exception)
            {
                outcome.SetException(exception);
            }
        });
        return outcome.Task;
    }
}
