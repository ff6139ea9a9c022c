using System.Net;
using System.Net.Sockets;
using Peeklist.Tests.Shared;

namespace Peeklist.Sandbox.Tests.Hosting;

public sealed class BoundPortTests
{
    [Fact]
    public void Take_APortAlreadyHeld_TakesAndHoldsAnotherOneAtOnce()
    {
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        var held = ((IPEndPoint)other.LocalEndpoint).Port;

        using var port = BoundPort.Take(held);

        Assert.NotEqual(held, port.Port);
        // Taken, not just found free: nobody else can listen there now.
        using var late = new TcpListener(IPAddress.Loopback, port.Port);
        Assert.Throws<SocketException>(late.Start);
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("::1")]
    public async Task Take_ThePortHeldByAnotherUserOnEitherLoopback_MovesOnAndServesBothLoopbacks(string held)
    {
        using var other = OtherUserListener.Start(IPAddress.Parse(held));

        using var port = BoundPort.Take(other.Port);
        Assert.NotEqual(other.Port, port.Port);
        var refused = Assert.Throws<IOException>(() => BoundPort.TakeExactly(other.Port));
        Assert.Contains($"Port {other.Port} ", refused.Message, StringComparison.Ordinal);
        await using var server = await SandboxServer.StartAsync(new SandboxOptions { Port = port.Port, BoundPort = port });

        foreach (var loopback in new[] { IPAddress.Loopback, IPAddress.IPv6Loopback })
        {
            using var http = new HttpClient();
            using var answer = await http.GetAsync(new Uri($"http://{new IPEndPoint(loopback, port.Port)}/"));
        }
        Assert.Equal(2, server.RequestLog.Count);
        // Nobody else can listen on either loopback at the port now.
        foreach (var loopback in new[] { IPAddress.Loopback, IPAddress.IPv6Loopback })
        {
            using var late = new Socket(loopback.AddressFamily, SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            Assert.Throws<SocketException>(() => late.Bind(new IPEndPoint(loopback, port.Port)));
        }
        Assert.Empty(other.Received);
    }

    [Fact]
    public async Task StartAsync_WithATakenPort_ListensOnItsSocketAndAnswers()
    {
        var port = BoundPort.Take(0);
        await using var server = await SandboxServer.StartAsync(new SandboxOptions { Port = port.Port, BoundPort = port });
        using var client = new SandboxClient();

        var answer = await client.GetAsync(server.InstagramOrigin + "/");

        Assert.Equal(port.Port, server.Port);
        Assert.Equal(HttpStatusCode.OK, answer.Status);
    }
}
