using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Peeklist.Tests.Shared;

/// <summary>
/// The one thread of a test process that opens, runs and closes real windows, as the app's main thread does: the
/// window library starts and ends on it, and no thread that goes on to run other tests ever touches the library.
/// A window test runs its whole window session through <see cref="Run{T}"/>; sessions run one at a time.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<Action> Sessions = [];
    private static readonly Thread Thread = Start();

    /// <summary>Runs the session on the window thread and returns what it returned; its exception is rethrown here.</summary>
    public static T Run<T>(Func<T> session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (Environment.CurrentManagedThreadId == Thread.ManagedThreadId)
        {
            return session();
        }
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Sessions.Add(() =>
        {
            try
            {
                result = session();
            }
            catch (Exception exception)
            {
                failure = ExceptionDispatchInfo.Capture(exception);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    private static Thread Start()
    {
        var thread = new Thread(() =>
        {
            foreach (var session in Sessions.GetConsumingEnumerable())
            {
                session();
            }
        })
        {
            IsBackground = true,
            Name = "window thread",
        };
        thread.Start();
        return thread;
    }
}
