using System.Runtime.ExceptionServices;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Runs a window session on a thread of its own, from the window library's start to its end, and starts it again on
/// a fresh thread when the library's platform failed to start (the display turned its connection away): the thread of
/// the failed start is held inside the library for good (<see cref="LibraryLog"/>), and the library itself is left
/// as before its start, so the next start is a clean one.
/// </summary>
internal static class WindowThread
{
    public const int Attempts = 3;

    // The window library and the software renderer below it may nest deep; a main thread's stack is this big.
    private const int StackBytes = 8 * 1024 * 1024;

    private static readonly TimeSpan PauseBetweenAttempts = TimeSpan.FromMilliseconds(200);

    /// <summary>What the session returned, or null when the platform failed to start at every attempt.</summary>
    public static int? Run(Func<int> session)
    {
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            if (attempt > 1)
            {
                Thread.Sleep(PauseBetweenAttempts);
            }
            if (RunOnce(session) is { } exit)
            {
                return exit;
            }
        }
        return null;
    }

    private static int? RunOnce(Func<int> session)
    {
        int? exit = null;
        ExceptionDispatchInfo? failure = null;
        using var ended = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            LibraryLog.WatchPlatformStart(ended.Set);
            try
            {
                exit = session();
            }
            catch (Exception exception)
            {
                failure = ExceptionDispatchInfo.Capture(exception);
            }
            finally
            {
                LibraryLog.EndWatch();
                ended.Set();
            }
        }, StackBytes)
        {
            // A thread held inside the library must not keep the process alive.
            IsBackground = true,
            Name = "window",
        };
        thread.Start();
        ended.Wait();
        failure?.Throw();
        return exit;
    }
}
