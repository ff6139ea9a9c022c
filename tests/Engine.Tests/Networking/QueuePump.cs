using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;

namespace Peeklist.Engine.Tests.Networking;

/// <summary>Plays the frame loop: drains the queue on the test's thread until a condition holds.</summary>
internal static class QueuePump
{
    public static void Until(MainThreadQueue queue, Func<bool> done, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The queue did not deliver in time.");
            }
            queue.WaitForWork(TimeSpan.FromMilliseconds(50));
            queue.Drain(ex => throw new InvalidOperationException("A queued item failed.", ex));
        }
    }

    /// <summary>Sends the request and pumps until its callback ran; returns what the callback got.</summary>
    public static (HttpRequest Request, HttpResponse? Response) SendAndWait(HttpService http, MainThreadQueue queue, Uri uri, Action<HttpRequest>? setUp = null)
    {
        HttpResponse? received = null;
        var calls = 0;
        var request = new HttpRequest(uri, (_, response) =>
        {
            received = response;
            calls++;
        });
        setUp?.Invoke(request);
        http.Send(request);
        Until(queue, () => calls > 0);
        return (request, received);
    }
}
