using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Networking;

public sealed class WireFormatTests
{
    private const string Agent = "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/71.0.3578.98 Safari/537.36";

    public static TheoryData<string[], string[]?, string[]> HeadCases => new()
    {
        {
            ["Accept", "*/*", "Accept-Encoding", "gzip, identity", "Accept-Language", "en-US,en;q=0.9", "User-Agent", Agent],
            ["a", "1", "b", "2"],
            ["Accept: */*", "Accept-Encoding: gzip, identity", "Accept-Language: en-US,en;q=0.9", $"User-Agent: {Agent}", "Cookie: a=1; b=2"]
        },
        {
            // A content header on a GET keeps its place and brings no Content-Length.
            ["Accept", "*/*", "Accept-Encoding", "gzip, deflate, br", "Accept-Language", "en-US,en;q=0.9",
             "Content-Type", "application/x-www-form-urlencoded", "Origin", "http://site.localhost",
             "Sec-Fetch-Mode", "cors", "Sec-Fetch-Site", "same-origin", "User-Agent", "Mozilla/5.0 Ab3dEf9h"],
            ["sessionid", "x%3Ay"],
            ["Accept: */*", "Accept-Encoding: gzip, deflate, br", "Accept-Language: en-US,en;q=0.9",
             "Content-Type: application/x-www-form-urlencoded", "Origin: http://site.localhost", "Sec-Fetch-Mode: cors",
             "Sec-Fetch-Site: same-origin", "User-Agent: Mozilla/5.0 Ab3dEf9h", "Cookie: sessionid=x%3Ay"]
        },
        {
            // Setting a name again replaces the value where it stood.
            ["Accept", "text/html", "User-Agent", "one", "accept", "*/*"],
            null,
            ["Accept: */*", "User-Agent: one"]
        },
        { [], [], [] },
    };

    [Theory]
    [MemberData(nameof(HeadCases))]
    public void Send_HeadersAndCookiesSet_HeadCarriesExactlyThoseInOrder(string[] headers, string[]? cookies, string[] expectedLines)
    {
        using var server = RawHttpServer.Answering(200, "ok"u8.ToArray());
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        QueuePump.SendAndWait(http, queue, server.Url("/profile.php?id=7"), request =>
        {
            for (var i = 0; i < headers.Length; i += 2)
            {
                request.SetHeader(headers[i], headers[i + 1]);
            }
            if (cookies is not null)
            {
                request.Cookies = [.. cookies.Chunk(2).Select(c => new Cookie(c[0], c[1]))];
            }
        });

        var expected = string.Join("\r\n", ["GET /profile.php?id=7 HTTP/1.1", $"Host: 127.0.0.1:{server.Port}", .. expectedLines]) + "\r\n\r\n";
        Assert.Equal(expected, Assert.Single(server.Heads));
    }

    [Fact]
    public void Get_APlainRequest_SendsOnlyTheHostHeader()
    {
        using var server = RawHttpServer.Answering(200, "ok"u8.ToArray());
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        using var operation = http.Get(server.Url("/7/picture?type=normal&redirect=false").ToString());
        QueuePump.Until(queue, () => operation.IsDone);

        Assert.Equal($"GET /7/picture?type=normal&redirect=false HTTP/1.1\r\nHost: 127.0.0.1:{server.Port}\r\n\r\n", Assert.Single(server.Heads));
    }

    [Fact]
    public void Send_ACookieListChangedAfterItWasSet_SendsTheListAsItIsThen()
    {
        using var server = RawHttpServer.Answering(200, "ok"u8.ToArray());
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        var jar = new List<Cookie> { new("old", "0") };

        QueuePump.SendAndWait(http, queue, server.Url(), request =>
        {
            request.Cookies = jar;
            jar.Clear();
            jar.Add(new Cookie("c_user", "42"));
            jar.Add(new Cookie("xs", "9"));
        });

        Assert.Contains("\r\nCookie: c_user=42; xs=9\r\n", Assert.Single(server.Heads));
    }

    [Fact]
    public void Send_ConsecutiveRequestsWithAContentType_EachArrivesWithItAndIsAnswered()
    {
        using var server = RawHttpServer.Answering(200, "ok"u8.ToArray());
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var first = QueuePump.SendAndWait(http, queue, server.Url("/one"), r => r.SetHeader("Content-Type", "text/plain"));
        var second = QueuePump.SendAndWait(http, queue, server.Url("/two"), r => r.SetHeader("Content-Type", "text/plain"));

        Assert.Equal("ok", first.Response?.DataAsText);
        Assert.Equal("ok", second.Response?.DataAsText);
        Assert.All(server.Heads, head => Assert.Contains("\r\nContent-Type: text/plain\r\n", head));
        Assert.Equal(2, server.Heads.Count);
    }
}
