using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;

namespace Peeklist.Engine.Networking;

/// <summary>
/// Connects host names under ".localhost" straight to the loopback address, as browsers do.
/// .NET's resolver would send such names to DNS, which must never see them.
/// </summary>
public static class LoopbackConnector
{
    /// <summary>True for "localhost" and every name ending in ".localhost" (any letter case).</summary>
    public static bool IsLoopbackName(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
        || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The loopback address <paramref name="host"/> stands for: 127.0.0.1 for a ".localhost" name, the address itself
    /// for a literal loopback one (IPv6 with or without its brackets); false for every other host.
    /// </summary>
    internal static bool TryLoopbackAddress(string host, [NotNullWhen(true)] out IPAddress? address)
    {
        if (IsLoopbackName(host))
        {
            address = IPAddress.Loopback;
            return true;
        }
        address = IPAddress.TryParse(host.Trim('[', ']'), out var literal) && IPAddress.IsLoopback(literal) ? literal : null;
        return address is not null;
    }

    /// <summary>
    /// A <see cref="SocketsHttpHandler.ConnectCallback"/>: ".localhost" names go to 127.0.0.1, literal
    /// loopback addresses are used as they are, and every other host is refused without a look-up.
    /// </summary>
    public static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancellationToken)
    {
        var endPoint = context.DnsEndPoint;
        if (!TryLoopbackAddress(endPoint.Host, out var address))
        {
            throw new HttpRequestException(HttpRequestError.NameResolutionError,
                $"Host '{endPoint.Host}' is outside the loopback network and is not looked up.");
        }

        var socket = new Socket(address.AddressFamily, SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(new IPEndPoint(address, endPoint.Port), cancellationToken).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>A handler that uses <see cref="ConnectAsync"/>; for tests and tools that need a plain client.</summary>
    public static SocketsHttpHandler CreateHandler() => new()
    {
        ConnectCallback = ConnectAsync,
        UseCookies = false,
        AllowAutoRedirect = true,
    };
}
