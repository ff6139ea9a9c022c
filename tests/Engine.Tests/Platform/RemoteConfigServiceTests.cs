using System.Net;
using System.Net.Sockets;
using System.Text;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Platform;

namespace Peeklist.Engine.Tests.Platform;

public sealed class RemoteConfigServiceTests
{
    [Fact]
    public void Fetch_AGoodAnswerThenAFailedOrUnreadableOne_RaisesTheEventOnceAndKeepsTheGoodValues()
    {
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        using var server = new OneShotServer("{\"sapaOn\":true,\"sapaMessage\":\"Hi\",\"minimumWorkingVersion\":26}");
        using var remote = new RemoteConfigService(http, queue, server.Url, TimeSpan.FromHours(1));
        var events = new List<(bool, bool, int)>();
        remote.FetchCompleted += (a, b, c) => events.Add((a, b, c));

        remote.Fetch();
        Pump(queue, () => events.Count > 0);
        Assert.Equal((true, true, 3), Assert.Single(events));
        Assert.True(remote.GetBool("sapaOn"));
        Assert.Equal("Hi", remote.GetString("sapaMessage"));
        Assert.Equal(26, remote.GetInt("minimumWorkingVersion"));

        // The server is gone now: the next fetch fails, raises nothing and keeps what was fetched.
        server.Dispose();
        remote.Fetch();
        Pump(queue, () => false, TimeSpan.FromSeconds(1));
        Assert.Single(events);
        Assert.True(remote.HasKey("sapaOn"));

        remote.Apply("not json");
        Assert.Single(events);
        Assert.Equal("Hi", remote.GetString("sapaMessage"));
    }

    private static void Pump(MainThreadQueue queue, Func<bool> done, TimeSpan? limit = null)
    {
        var deadline = DateTime.UtcNow + (limit ?? TimeSpan.FromSeconds(10));
        while (!done() && DateTime.UtcNow < deadline)
        {
            queue.WaitForWork(TimeSpan.FromMilliseconds(20));
            queue.Drain(ex => throw ex);
        }
    }

    private sealed class OneShotServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

        public OneShotServer(string body)
        {
            _listener.Start();
            Url = $"http://config.localhost:{((IPEndPoint)_listener.LocalEndpoint).Port}/remote-config.json";
            _ = Task.Run(async () =>
            {
                using var client = await _listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var buffer = new byte[4096];
                _ = await stream.ReadAsync(buffer);
                var payload = Encoding.UTF8.GetBytes(body);
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(payload);
            });
        }

        public string Url { get; }

        public void Dispose() => _listener.Stop();
    }
}
