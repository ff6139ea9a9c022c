using System.Net;
using System.Net.Sockets;

namespace Peeklist.Engine.Networking;

/// <summary>
/// Opens the connections of the service. Names under ".localhost" go straight to the loopback address, as browsers
/// do, and literal addresses are used as they are; every other name is looked up through
/// <see cref="HttpServiceOptions.ResolveHost"/>, by default the system resolver. Names of the reserved test and
/// example domains are never sent to the system resolver: they fail unless a resolver of the caller maps them.
/// </summary>
internal sealed class HostConnector(Func<string, CancellationToken, ValueTask<IPAddress[]>>? resolve)
{
    private static readonly string[] ReservedSuffixes = [".test", ".invalid", ".example"];

    public async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancellationToken)
    {
        var endPoint = context.DnsEndPoint;
        var addresses = await AddressesOfAsync(endPoint.Host, cancellationToken).ConfigureAwait(false);
        Exception? last = null;
        foreach (var address in addresses)
        {
            var socket = new Socket(address.AddressFamily, SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { NoDelay = true };
            try
            {
                await socket.ConnectAsync(new IPEndPoint(address, endPoint.Port), cancellationToken).ConfigureAwait(false);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch (SocketException ex)
            {
                socket.Dispose();
                last = ex;
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        }
        throw new HttpRequestException(HttpRequestError.ConnectionError, $"No address of host '{endPoint.Host}' could be reached.", last);
    }

    private async ValueTask<IPAddress[]> AddressesOfAsync(string host, CancellationToken cancellationToken)
    {
        if (LoopbackConnector.IsLoopbackName(host))
        {
            return [IPAddress.Loopback];
        }
        if (IPAddress.TryParse(host.Trim('[', ']'), out var literal))
        {
            return [literal];
        }
        IPAddress[] found;
        try
        {
            found = resolve is not null ? await resolve(host, cancellationToken).ConfigureAwait(false)
                : IsReserved(host) ? []
                : await Dns.GetHostAddressesAsync(host, cancellationToken).ConfigureAwait(false);
        }
        catch (SocketException ex)
        {
            throw new HttpRequestException(HttpRequestError.NameResolutionError, $"Host '{host}' was not found.", ex);
        }
        return found.Length > 0 ? found
            : throw new HttpRequestException(HttpRequestError.NameResolutionError, $"Host '{host}' was not found.");
    }

    private static bool IsReserved(string host)
    {
        var name = host.TrimEnd('.');
        return ReservedSuffixes.Any(s => name.EndsWith(s, StringComparison.OrdinalIgnoreCase) || name.Equals(s[1..], StringComparison.OrdinalIgnoreCase));
    }
}
