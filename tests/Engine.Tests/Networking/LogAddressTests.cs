using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Networking;

/// <summary>Addresses in the log keep where a request went and lose what it carried.</summary>
public sealed class LogAddressTests
{
    [Theory]
    [InlineData("http://mbasic.fb.localhost:7460/chat/turn_on.php?av=1&h=AbC123&refid=11", "http://mbasic.fb.localhost:7460/chat/turn_on.php")]
    [InlineData("https://ig.test/graphql/query/?query_id=1&id=2&after=xyz", "https://ig.test/graphql/query/")]
    [InlineData("https://user:secret@ig.test/a#b", "https://ig.test/a")]
    [InlineData("http://www.fb.localhost:7460", "http://www.fb.localhost:7460/")]
    [InlineData("find-friends/browser/?x=1", "find-friends/browser/")]
    [InlineData("not an address#h=1", "not an address")]
    public void Of_AnyAddress_KeepsOnlySchemeHostAndPath(string address, string logged)
    {
        Assert.Equal(logged, LogAddress.Of(address));
    }

    [Fact]
    public void Send_AFailedRequestWithASecretQuery_LogsOneLineWithoutTheQuery()
    {
        using var server = new RawHttpServer(exchange =>
        {
            exchange.Close();
            return Task.CompletedTask;
        });
        var token = "tok" + Guid.NewGuid().ToString("N");
        var lines = new List<string>();
        using (DebugLog.Redirect(line =>
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }))
        {
            var queue = new MainThreadQueue();
            using var http = new HttpService(queue);
            QueuePump.SendAndWait(http, queue, server.Url("/chat/turn_on.php?av=1&h=" + token));
        }

        List<string> ours;
        lock (lines)
        {
            ours = [.. lines.Where(l => l.Contains($":{server.Port}/", StringComparison.Ordinal))];
        }
        Assert.Equal($"HTTP GET http://127.0.0.1:{server.Port}/chat/turn_on.php ended Error", Assert.Single(ours));
        Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal));
    }
}
