using System.Net;
using System.Net.Sockets;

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
