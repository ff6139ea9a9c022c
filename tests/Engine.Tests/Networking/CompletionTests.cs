/*
 * Runs HttpService against a local raw server and checks how a request ends: finished, refused,
 * aborted or sent twice. The transfer runs off the main thread and posts its completion to a
 * MainThreadQueue; the test thread plays the main thread by draining that queue, and only then do
 * the callback and the final state appear. Callbacks are counted because each request must report
 * exactly once.
 */
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Networking;

public sealed class CompletionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Send_AnsweredOrRefused_CallsBackOnceOnlyWhenTheQueueIsDrained(bool answered)
    {
        using var server = RawHttpServer.Answering(200, "ok"u8.ToArray());
        var uri = answered ? server.Url() : new Uri($"http://127.0.0.1:{RawHttpServer.RefusedPort()}/");
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        // The test thread's id, compared later with the thread on which the callback really ran.
        var mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<int>();
        var request = new HttpRequest(uri, (_, _) => calls.Add(Environment.CurrentManagedThreadId));

        http.Send(request);
        // Posting the completion is the last thing the transfer does: after it nothing runs off the main thread.
        Assert.True(queue.WaitForWork(TimeSpan.FromSeconds(10)));

        Assert.Empty(calls);
        Assert.Equal(HttpRequestState.Processing, request.State);
        // The first drain delivers the completion and the second would expose a duplicate.
        // Rethrowing makes an exception inside a callback fail the test.
        queue.Drain(ex => throw ex);
        queue.Drain(ex => throw ex);
        Assert.Equal([mainThread], calls);
        Assert.Equal(answered ? HttpRequestState.Finished : HttpRequestState.Error, request.State);
    }

    [Fact]
    public void Send_TheSameRequestTwice_Throws()
    {
        using var server = RawHttpServer.Answering(200, "ok"u8.ToArray());
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        var request = new HttpRequest(server.Url(), (_, _) => { });

        http.Send(request);

        // The queue has not been drained since the first send, so the request is still Processing
        // when it is sent again.
        Assert.Throws<InvalidOperationException>(() => http.Send(request));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AbortOrDispose_ARequestInFlight_CallsBackOnceAsAborted(bool shutDown)
    {
        using var server = new RawHttpServer(exchange => exchange.NeverAnswerAsync());
        var queue = new MainThreadQueue();
        var http = new HttpService(queue);
        var calls = 0;
        HttpResponse? received = null;
        var request = new HttpRequest(server.Url(), (_, response) =>
        {
            calls++;
            received = response;
        });
        http.Send(request);
        // Waits until the server has received the request's head, so that the abort or dispose
        // hits a transfer under way and not one still starting.
        SpinWait.SpinUntil(() => !server.Heads.IsEmpty, TimeSpan.FromSeconds(10));

        if (shutDown)
        {
            http.Dispose();
        }
        else
        {
            request.Abort();
        }
        QueuePump.Until(queue, () => calls > 0);
        // Pumping stopped at the first callback; one more drain lets a second one show up in the
        // count.
        queue.Drain(ex => throw ex);

        Assert.Equal(1, calls);
        // Null is also the starting value, so this means something only together with the count of
        // 1 above.
        Assert.Null(received);
        Assert.Equal(HttpRequestState.Aborted, request.State);
        Assert.Null(request.Exception);
        http.Dispose();
    }
}
