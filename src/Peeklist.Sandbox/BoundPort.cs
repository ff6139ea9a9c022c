using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Peeklist.Sandbox;

/// <summary>
/// A loopback port taken the moment it is chosen: the socket is bound and listening when this is made, so no other
/// process can take the port between the choice and the server's start (two apps started at once would otherwise
/// both find the usual port free, and one would fail to listen). The server takes the listening socket over.
/// </summary>
public sealed class BoundPort : IDisposable
{
    private Socket? _socket;

    private BoundPort(Socket socket)
    {
        _socket = socket;
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>Takes <paramref name="preferred"/> on 127.0.0.1, or any free port when it is in use.</summary>
    public static BoundPort Take(int preferred)
    {
        try
        {
            return new BoundPort(Listen(preferred));
        }
        catch (SocketException)
        {
            return new BoundPort(Listen(0));
        }
    }

    /// <summary>
    /// Hands the listening socket over as a descriptor of its own (a duplicate, so the server owns and closes it
    /// while this object's socket is closed here). Null where descriptors cannot be duplicated: then the port is
    /// freed for the server to bind by number.
    /// </summary>
    internal ulong? HandOver()
    {
        var socket = _socket ?? throw new ObjectDisposedException(nameof(BoundPort));
        _socket = null;
        using (socket)
        {
            if (OperatingSystem.IsWindows())
            {
                return null;
            }
            var duplicate = Duplicate((int)socket.Handle);
            if (duplicate < 0)
            {
                throw new IOException($"The listening socket of port {Port} could not be handed over (errno {Marshal.GetLastPInvokeError()}).");
            }
            return (ulong)duplicate;
        }
    }

    public void Dispose()
    {
        _socket?.Dispose();
        _socket = null;
    }

    private static Socket Listen(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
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
