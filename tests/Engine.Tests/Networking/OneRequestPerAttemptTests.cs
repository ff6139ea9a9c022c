using System.Text;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Networking;

/// <summary>
/// Each send is one request on the wire, whichever way the server ends the connection: the handler's own silent
/// re-sending would multiply every retry the callers make.
/// </summary>
public sealed class OneRequestPerAttemptTests
{
    [Theory]
    [InlineData("closed after reading the request")]
    [InlineData("reset after reading the request")]
    [InlineData("closed in the middle of the status line")]
    [InlineData("closed in the middle of the headers")]
    [InlineData("closed in the middle of the body")]
    public void Send_AConnectionEndedBeforeAWholeAnswer_SendsOnceAndGivesNoResponse(string ending)
    {
        using var server = new RawHttpServer(exchange => End(exchange, ending));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var (request, response) = QueuePump.SendAndWait(http, queue, server.Url("/profile.php"));

        Assert.Null(response);
        Assert.Equal(HttpRequestState.Error, request.State);
        Assert.Null(request.Exception);
        // A request the handler re-sent on its own would be on a connection the server has accepted or still holds.
        server.WaitUntilQuiet();
        Assert.Single(server.Heads);
    }

    [Fact]
    public void Send_APooledConnectionClosedOnTheNextRequest_SendsThatRequestOnce()
    {
        var served = 0;
        using var server = new RawHttpServer(exchange =>
        {
            if (Interlocked.Increment(ref served) == 1)
            {
                return exchange.RespondAsync(200, "ok"u8.ToArray());
            }
            exchange.Close();
            return Task.CompletedTask;
        });
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var (_, first) = QueuePump.SendAndWait(http, queue, server.Url("/one"));
        var (second, response) = QueuePump.SendAndWait(http, queue, server.Url("/two"));

        Assert.Equal(200, first?.StatusCode);
        Assert.Null(response);
        Assert.Null(second.Exception);
        http.Dispose();
        server.WaitUntilQuiet();
        Assert.Equal(["/one", "/two"], server.Heads.Select(h => h.Split(' ')[1]));
    }

    private static async Task End(RawExchange exchange, string ending)
    {
        switch (ending)
        {
            case "closed after reading the request":
                exchange.Close();
                break;
            case "reset after reading the request":
                exchange.Reset();
                break;
            case "closed in the middle of the status line":
                await exchange.WriteRawAsync("HTTP/1."u8.ToArray());
                exchange.Close();
                break;
            case "closed in the middle of the headers":
                await exchange.WriteRawAsync("HTTP/1.1 200 OK\r\nContent-Type: text/ht"u8.ToArray());
                exchange.Close();
                break;
            case "closed in the middle of the body":
                await exchange.WriteRawAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 500\r\n\r\npartial"));
                exchange.Close();
                break;
        }
    }
}
