using System.Net;
using System.Net.Sockets;
using System.Text;
using Peeklist.Sandbox.Faults;

namespace Peeklist.Sandbox.Tests.Hosting;

/// <summary>Faults made at the socket, read back with a raw socket: what the client gets, byte for byte, and how the connection ends.</summary>
public sealed class SocketFaultTests : IAsyncLifetime
{
    private SandboxServer server = null!;

    public async Task InitializeAsync() => server = await SandboxServer.StartAsync(new SandboxOptions { Facebook = { People = 40 } });

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Theory]
    [InlineData(FaultKind.FinAfterRequest, "", "closed")]
    [InlineData(FaultKind.ResetAfterRequest, "", "reset")]
    [InlineData(FaultKind.CloseInStatusLine, "HTTP/1.1 2", "closed")]
    [InlineData(FaultKind.CloseInHeaders, "HTTP/1.1 200 OK\r\nContent-Type: text/ht", "closed")]
    [InlineData(FaultKind.Stall, "", "open")]
    public async Task SocketFault_EachKind_ClientGetsTheseBytesThenTheConnectionEndsSo(FaultKind kind, string bytes, string end)
    {
        server.Faults.Add("mbasic.fb.localhost", "/profile.php", new Fault(kind));

        var (received, ending) = await ExchangeAsync("mbasic.fb.localhost", "/profile.php");

        Assert.Equal(bytes, received);
        Assert.Equal(end, ending);
        if (end != "open")
        {
            Assert.Equal(kind, server.RequestLog.Single().Fault);
        }
    }

    /// <summary>The log is how tests count what reached the server: a client that has seen the end must find its request there.</summary>
    [Theory]
    [InlineData(FaultKind.FinAfterRequest)]
    [InlineData(FaultKind.CloseInStatusLine)]
    [InlineData(FaultKind.CloseInHeaders)]
    public async Task RequestLog_RightAfterTheClientSawTheConnectionEnd_HoldsEveryRequest(FaultKind kind)
    {
        server.Faults.Add("mbasic.fb.localhost", "/profile.php", new Fault(kind));

        for (var sent = 1; sent <= 40; sent++)
        {
            var (_, ending) = await ExchangeAsync("mbasic.fb.localhost", "/profile.php");

            Assert.Equal("closed", ending);
            Assert.Equal(sent, server.RequestLog.Count);
        }
    }

    [Fact]
    public async Task CloseInBody_ASignedInPageRequest_SendsTheWholeHeadAndHalfThePageThenCloses()
    {
        server.Faults.Add("mbasic.fb.localhost", "/profile.php", new Fault(FaultKind.CloseInBody));

        var (received, ending) = await ExchangeAsync("mbasic.fb.localhost", "/profile.php", server.SignIn(SandboxNetwork.Facebook));

        Assert.Equal("closed", ending);
        var head = received[..(received.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)];
        var length = int.Parse(head.Split("\r\n").Single(l => l.StartsWith("Content-Length: ", StringComparison.Ordinal))[16..]);
        Assert.StartsWith("HTTP/1.1 200 ", head, StringComparison.Ordinal);
        Assert.Equal(length / 2, Encoding.UTF8.GetByteCount(received[head.Length..]));
    }

    [Fact]
    public async Task RedirectElsewhere_APageRequest_PointsToAnotherHostThatClosesAfterTheRequest()
    {
        server.Faults.Add("mbasic.fb.localhost", "/profile.php", new Fault(FaultKind.RedirectElsewhere));

        var (redirect, _) = await ExchangeAsync("mbasic.fb.localhost", "/profile.php?v=1");
        var (elsewhere, ending) = await ExchangeAsync("elsewhere.localhost", "/profile.php?v=1");

        Assert.Contains($"\r\nLocation: http://elsewhere.localhost:{server.Port}/profile.php?v=1\r\n", redirect, StringComparison.Ordinal);
        Assert.Equal("", elsewhere);
        Assert.Equal("closed", ending);
    }

    /// <summary>Sends one request head and reads until the server ends the connection or stays silent for a while.</summary>
    private async Task<(string Received, string Ending)> ExchangeAsync(string host, string pathAndQuery,
        IEnumerable<KeyValuePair<string, string>>? cookies = null)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, server.Port);
        var head = $"GET {pathAndQuery} HTTP/1.1\r\nHost: {host}:{server.Port}\r\nAccept: */*\r\n"
            + (cookies is null ? "" : "Cookie: " + string.Join("; ", cookies.Select(c => c.Key + "=" + c.Value)) + "\r\n") + "\r\n";
        await socket.SendAsync(Encoding.ASCII.GetBytes(head), SocketFlags.None);
        var received = new List<byte>();
        var buffer = new byte[65536];
        while (true)
        {
            using var quiet = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));
            int read;
            try
            {
                read = await socket.ReceiveAsync(buffer, SocketFlags.None, quiet.Token);
            }
            catch (OperationCanceledException)
            {
                return (Encoding.UTF8.GetString(received.ToArray()), "open");
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
            {
                return (Encoding.UTF8.GetString(received.ToArray()), "reset");
            }
            if (read == 0)
            {
                return (Encoding.UTF8.GetString(received.ToArray()), "closed");
            }
            received.AddRange(buffer.AsSpan(0, read).ToArray());
        }
    }
}
