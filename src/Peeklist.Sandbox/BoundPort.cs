using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Peeklist.Sandbox;

/// <summary>
/// A loopback port taken the moment it is chosen: the sockets are bound and listening when this is made, so no other
/// process can take the port between the choice and the server's start (two apps started at once would otherwise
/// both find the usual port free, and one would fail to listen). The server takes the listening sockets over.
/// The port is taken on 127.0.0.1 and on ::1 alike: a client that tries ::1 first must never find another local
/// user listening there in the server's place. A machine without ::1 has only the first; nobody can listen on ::1 there.
/// </summary>
public sealed class BoundPort : IDisposable
{
    /// <summary>How many free ports are tried when each one the system offers is held on ::1 by someone else.</summary>
    private const int FreePortTries = 20;

    private List<Socket>? _sockets;

    private BoundPort(List<Socket> sockets)
    {
        _sockets = sockets;
        Port = ((IPEndPoint)sockets[0].LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>Takes <paramref name="preferred"/> on both loopbacks, or a port free on both when either holds it.</summary>
    /// <exception cref="IOException">No port free on both loopbacks was found.</exception>
    public static BoundPort Take(int preferred)
    {
        if (preferred != 0 && TryTake(preferred, out var wanted, out _))
        {
            return wanted;
        }
        SocketException? last = null;
        for (var attempt = 0; attempt < FreePortTries; attempt++)
        {
            if (TryTake(0, out var free, out last))
            {
                return free;
            }
        }
        throw new IOException($"No loopback port is free on both 127.0.0.1 and ::1: {last?.Message}", last);
    }

    /// <summary>Takes exactly <paramref name="port"/> on both loopbacks.</summary>
    /// <exception cref="IOException">The port is in use on either loopback (or may not be used); the message names it.</exception>
    public static BoundPort TakeExactly(int port)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(port);
        if (TryTake(port, out var taken, out var failure))
        {
            return taken;
        }
        throw new IOException($"Port {port} on loopback cannot be used: {failure!.Message}", failure);
    }

    /// <summary>
    /// Hands the listening sockets over as descriptors of their own (duplicates, so the server owns and closes them
    /// while this object's sockets are closed here). Null where descriptors cannot be duplicated: then the port is
    /// freed for the server to bind by number.
    /// </summary>
    /// <remarks>
    /// The duplicates are not closed when the process starts another program, so a server started as a child process
    /// can be handed them (<see cref="SandboxOptions.ListeningDescriptors"/>); the caller closes its own copies after.
    /// </remarks>
    public IReadOnlyList<ulong>? HandOver()
    {
        var sockets = _sockets ?? throw new ObjectDisposedException(nameof(BoundPort));
        _sockets = null;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return null;
            }
            var handles = new List<ulong>();
            foreach (var socket in sockets)
            {
                var duplicate = Duplicate((int)socket.Handle);
                if (duplicate < 0)
                {
                    throw new IOException($"The listening socket of port {Port} could not be handed over (errno {Marshal.GetLastPInvokeError()}).");
                }
                handles.Add((ulong)duplicate);
            }
            return handles;
        }
        finally
        {
            sockets.ForEach(s => s.Dispose());
        }
    }

    public void Dispose()
    {
        _sockets?.ForEach(s => s.Dispose());
        _sockets = null;
    }

    /// <summary>127.0.0.1 first (port 0 lets the system choose), then the same port on ::1; false when either is held.</summary>
    private static bool TryTake(int port, out BoundPort taken, out SocketException? failure)
    {
        taken = null!;
        failure = null;
        Socket? first = null;
        try
        {
            first = Listen(IPAddress.Loopback, port);
            var sockets = new List<Socket> { first };
            var chosen = ((IPEndPoint)first.LocalEndPoint!).Port;
            if (ListenOnIPv6Loopback(chosen) is { } second)
            {
                sockets.Add(second);
            }
            taken = new BoundPort(sockets);
            return true;
        }
        catch (SocketException ex)
        {
            first?.Dispose();
            failure = ex;
            return false;
        }
    }

    /// <summary>Null where the machine has no ::1 to listen on.</summary>
    private static Socket? ListenOnIPv6Loopback(int port)
    {
        if (!Socket.OSSupportsIPv6)
        {
            return null;
        }
        try
        {
            return Listen(IPAddress.IPv6Loopback, port);
        }
        catch (SocketException ex) when (ex.SocketErrorCode is SocketError.AddressNotAvailable or SocketError.AddressFamilyNotSupported)
        {
            return null;
        }
    }

    private static Socket Listen(IPAddress address, int port)
    {
        var socket = new Socket(address.AddressFamily, SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        try
        {
            if (address.AddressFamily == AddressFamily.InterNetworkV6)
            {
                socket.DualMode = false;
            }
            socket.Bind(new IPEndPoint(address, port));
            socket.Listen(512);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static extern int Duplicate(int descriptor);
}
