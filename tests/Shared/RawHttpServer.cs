using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Peeklist.Tests.Shared;

/// <summary>
/// A loopback server on a raw socket: the request heads arrive byte for byte as the client wrote them, and the
/// handler answers with whatever bytes it likes, or not at all.
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<RawExchange, Task> _handle;
    private readonly CancellationTokenSource _stop = new();
    private readonly X509Certificate2? _certificate;
    private int _open;

    /// <param name="certificate">Serve https with this certificate; null: plain http.</param>
    public RawHttpServer(Func<RawExchange, Task> handle, X509Certificate2? certificate = null)
    {
        _handle = handle;
        _certificate = certificate;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoopAsync();
    }

    public int Port { get; }

    /// <summary>A loopback port nothing listens on: one just given back by a listener.</summary>
    public static int RefusedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>Every request head received, in arrival order, from the request line to the empty line.</summary>
    public ConcurrentQueue<string> Heads { get; } = new();

    /// <summary>
    /// Waits until no connection is open or waiting to be accepted: every request a client made so far has been
    /// read (its head is in <see cref="Heads"/>) and its connection has ended.
    /// </summary>
    public void WaitUntilQuiet(TimeSpan? timeout = null)
    {
        if (!SpinWait.SpinUntil(() => Volatile.Read(ref _open) == 0 && !_listener.Pending(), timeout ?? TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException($"The server still has {Volatile.Read(ref _open)} connection(s) open.");
        }
    }

    public Uri Url(string pathAndQuery = "/") => new($"http://127.0.0.1:{Port}{pathAndQuery}");

    /// <summary>An address of this server under a host name, which the client must map to loopback itself.</summary>
    public Uri Url(string host, string pathAndQuery) => new($"{(_certificate is null ? "http" : "https")}://{host}:{Port}{pathAndQuery}");

    /// <summary>A server that answers every request with the same status and body.</summary>
    public static RawHttpServer Answering(int status, byte[] body, params (string Name, string Value)[] headers) =>
        new(exchange => exchange.RespondAsync(status, body, headers));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            Interlocked.Increment(ref _open);
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            await ServeConnectionAsync(client);
        }
        finally
        {
            Interlocked.Decrement(ref _open);
        }
    }

    private async Task ServeConnectionAsync(TcpClient client)
    {
        using (client)
        {
            Stream stream = client.GetStream();
            try
            {
                if (_certificate is not null)
                {
                    var tls = new SslStream(stream);
                    await tls.AuthenticateAsServerAsync(_certificate);
                    stream = tls;
                }
                while (await ReadHeadAsync(stream) is { } head)
                {
                    Heads.Enqueue(head);
                    var exchange = new RawExchange(head, stream, client.Client, Port, _stop.Token);
                    await _handle(exchange);
                    if (exchange.Closed)
                    {
                        return;
                    }
                }
            }
            catch (Exception)
            {
                // The client went away or the test ended; nothing to report.
            }
        }
    }

    private async Task<string?> ReadHeadAsync(Stream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (!EndsWithEmptyLine(bytes))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
            {
                return null;
            }
            bytes.Add(one[0]);
        }
        return Encoding.Latin1.GetString(bytes.ToArray());
    }

    private static bool EndsWithEmptyLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
