using System.Text;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;
using Cookie = Peeklist.Engine.Networking.Cookie;

namespace Peeklist.Engine.Tests.Networking;

/// <summary>
/// What each way of failing tells the caller: the network's failures carry no exception (the user is asked to
/// check the connection), the client's own failures carry one with a message.
/// </summary>
public sealed class FailureMappingTests
{
    [Theory]
    [InlineData("refused port", HttpRequestState.Error, false)]
    [InlineData("closed without an answer", HttpRequestState.Error, false)]
    [InlineData("reset in the middle of the body", HttpRequestState.Error, false)]
    [InlineData("never answers", HttpRequestState.TimedOut, false)]
    [InlineData("host outside the loopback network", HttpRequestState.Error, false)]
    [InlineData("plain http outside the loopback network", HttpRequestState.Error, true)]
    [InlineData("not http", HttpRequestState.Error, true)]
    [InlineData("relative address", HttpRequestState.Error, true)]
    [InlineData("too many redirects", HttpRequestState.Error, true)]
    [InlineData("not an HTTP answer", HttpRequestState.Error, true)]
    [InlineData("damaged gzip", HttpRequestState.Error, true)]
    [InlineData("unknown content coding", HttpRequestState.Error, true)]
    [InlineData("body over the limit", HttpRequestState.Error, true)]
    [InlineData("unsendable cookie", HttpRequestState.Error, true)]
    public void Send_EachWayOfFailing_EndsInItsStateWithAnExceptionOnlyForClientFaults(string failure, HttpRequestState state, bool hasException)
    {
        using var server = ServerFor(failure);
        var queue = new MainThreadQueue();
        var options = new HttpServiceOptions { RequestTimeout = TimeSpan.FromMilliseconds(400), MaxRedirects = 3, MaxResponseBytes = 1000 };
        using var http = new HttpService(queue, options);

        var (request, response) = QueuePump.SendAndWait(http, queue, AddressFor(failure, server), r =>
        {
            if (failure == "unsendable cookie")
            {
                r.Cookies = [new Cookie("xs", "ab\r\nc")];
            }
        });

        Assert.Null(response);
        Assert.Equal(state, request.State);
        Assert.True(request.IsFinished);
        if (hasException)
        {
            Assert.False(string.IsNullOrEmpty(request.Exception?.Message));
        }
        else
        {
            Assert.Null(request.Exception);
        }
    }

    [Theory]
    [InlineData(200)]
    [InlineData(404)]
    [InlineData(500)]
    public void Send_AnyStatusCode_IsAFinishedResponse(int status)
    {
        using var server = RawHttpServer.Answering(status, "page"u8.ToArray());
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var (request, response) = QueuePump.SendAndWait(http, queue, server.Url());

        Assert.Equal(status, response?.StatusCode);
        Assert.Equal("page", response?.DataAsText);
        Assert.Equal(HttpRequestState.Finished, request.State);
        Assert.Null(request.Exception);
    }

    [Fact]
    public void Send_AServerThatNeverAnswers_TimesOutWhenTheGivenClockPassesTheTimeOut()
    {
        using var server = new RawHttpServer(exchange => exchange.NeverAnswerAsync());
        var queue = new MainThreadQueue();
        var clock = new ManualClock(DateTime.Now);
        using var http = new HttpService(queue, new HttpServiceOptions { RequestTimeout = TimeSpan.FromSeconds(30) }, time: clock.TimeProvider);
        var request = new HttpRequest(server.Url(), (_, _) => { });
        http.Send(request);
        QueuePump.Until(queue, () => !server.Heads.IsEmpty);

        // The request is on the server and held there; its time-out is due only when the clock gets there.
        clock.Advance(TimeSpan.FromSeconds(29.5));
        Assert.Equal(0, queue.Count);
        Assert.False(request.IsFinished);
        clock.Advance(TimeSpan.FromSeconds(1));
        QueuePump.Until(queue, () => request.IsFinished);

        Assert.Equal(HttpRequestState.TimedOut, request.State);
        Assert.Null(request.Exception);
    }

    [Fact]
    public void CurrentUri_ARedirectToARefusedPort_IsTheFailedHop()
    {
        var dead = RawHttpServer.RefusedPort();
        using var server = RawHttpServer.Answering(302, [], ("Location", $"http://127.0.0.1:{dead}/gone"));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var (request, response) = QueuePump.SendAndWait(http, queue, server.Url("/first"));

        Assert.Null(response);
        Assert.Equal(new Uri($"http://127.0.0.1:{dead}/gone"), request.CurrentUri);
    }

    private static RawHttpServer? ServerFor(string failure) => failure switch
    {
        "closed without an answer" => new RawHttpServer(exchange =>
        {
            exchange.Close();
            return Task.CompletedTask;
        }),
        "reset in the middle of the body" => new RawHttpServer(async exchange =>
        {
            await exchange.WriteRawAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 500\r\n\r\npartial"));
            exchange.Close();
        }),
        "never answers" => new RawHttpServer(exchange => exchange.NeverAnswerAsync()),
        "too many redirects" => RawHttpServer.Answering(302, [], ("Location", "/again")),
        "not an HTTP answer" => new RawHttpServer(exchange => exchange.WriteRawAsync("SSH-2.0-nothing here\r\n\r\n"u8.ToArray())),
        "damaged gzip" => RawHttpServer.Answering(200, [0x1F, 0x8B, 8, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9], ("Content-Encoding", "gzip")),
        "unknown content coding" => RawHttpServer.Answering(200, "x"u8.ToArray(), ("Content-Encoding", "zstd")),
        "body over the limit" => RawHttpServer.Answering(200, new byte[5000]),
        "unsendable cookie" => RawHttpServer.Answering(200, "x"u8.ToArray()),
        _ => null,
    };

    private static Uri AddressFor(string failure, RawHttpServer? server) => failure switch
    {
        "refused port" => new Uri($"http://127.0.0.1:{RawHttpServer.RefusedPort()}/"),
        "host outside the loopback network" => new Uri("https://peeklist.invalid/profile.php"),
        "plain http outside the loopback network" => new Uri("http://www.fb.test/profile.php"),
        "not http" => new Uri("ftp://127.0.0.1/file"),
        "relative address" => new Uri("/profile.php", UriKind.Relative),
        _ => server!.Url(),
    };
}
