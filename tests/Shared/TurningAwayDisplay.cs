using System.Diagnostics;
using System.Net.Sockets;

namespace Peeklist.Tests.Shared;

/// <summary>
/// An X display in front of the one this process runs on: it hands every connection through to the real display's
/// socket, except those it is told to turn away, which it accepts and closes at once, the way Xvfb turns away about
/// one new connection in a thousand when another client's goes at the same moment.
/// </summary>
internal sealed class TurningAwayDisplay(int number, string lockFile, Socket listener, string realSocket, string authority, Func<int, bool> turnAway)
    : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly CancellationTokenSource _stop = new();
    private readonly List<Socket> _open = [];
    private Task _accepting = Task.CompletedTask;
    private int _connections;

    /// <summary>The value of DISPLAY that reaches this display.</summary>
    public string Name => $":{Number}";

    public int Number => number;

    /// <summary>The XAUTHORITY for a client of this display: the real display's cookie under this display's number.</summary>
    public string AuthorityFile => authority;

    /// <summary>Connections made so far, those turned away among them.</summary>
    public int Connections => Volatile.Read(ref _connections);

    /// <summary>Starts in front of the display DISPLAY names; <paramref name="turnAway"/> is asked with 1 for the first connection, 2 for the next, and so on.</summary>
    public static TurningAwayDisplay Start(Func<int, bool> turnAway)
    {
        var real = Environment.GetEnvironmentVariable("DISPLAY") ?? throw new InvalidOperationException("No DISPLAY.");
        var realNumber = real.TrimStart(':').Split('.')[0];
        var realSocket = Path.Combine(SocketFolder, "X" + realNumber);
        // A display number is claimed as X servers claim it, by its lock file, so no server started meanwhile takes it.
        for (var number = 400 + Environment.ProcessId % 200; number < 1000; number++)
        {
            var lockFile = $"/tmp/.X{number}-lock";
            var socketPath = Path.Combine(SocketFolder, "X" + number);
            try
            {
                using (new FileStream(lockFile, FileMode.CreateNew, FileAccess.Write))
                {
                }
            }
            catch (IOException)
            {
                continue;
            }
            if (File.Exists(socketPath))
            {
                File.Delete(lockFile);
                continue;
            }
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(socketPath));
            listener.Listen(64);
            var display = new TurningAwayDisplay(number, lockFile, listener, realSocket, AuthorityFor(real, number), turnAway);
            display._accepting = Task.Run(display.AcceptAsync);
            return display;
        }
        throw new InvalidOperationException("No free display number.");
    }

    public void Dispose()
    {
        _stop.Cancel();
        listener.Dispose();
        lock (_open)
        {
            foreach (var socket in _open)
            {
                socket.Dispose();
            }
        }
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        File.Delete(Path.Combine(SocketFolder, "X" + Number));
        File.Delete(lockFile);
        File.Delete(AuthorityFile);
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            var count = Interlocked.Increment(ref _connections);
            if (turnAway(count))
            {
                client.Dispose();
                continue;
            }
            _ = Task.Run(() => HandThroughAsync(client));
        }
    }

    private async Task HandThroughAsync(Socket client)
    {
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        lock (_open)
        {
            _open.Add(client);
            _open.Add(server);
        }
        try
        {
            await server.ConnectAsync(new UnixDomainSocketEndPoint(realSocket), _stop.Token);
            using var toServer = new NetworkStream(client, ownsSocket: false);
            using var toClient = new NetworkStream(server, ownsSocket: false);
            // Whichever side ends first ends both, as a client's end would end its connection to the server.
            await Task.WhenAny(toServer.CopyToAsync(toClient, _stop.Token), toClient.CopyToAsync(toServer, _stop.Token));
        }
        catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException or IOException)
        {
        }
        finally
        {
            client.Dispose();
        }
    }

    /// <summary>A private authority file with the real display's cookie, if it has one, filed under the new number.</summary>
    private static string AuthorityFor(string real, int number)
    {
        var file = Path.Combine(Path.GetTempPath(), $"peeklist-display-{number}-{Guid.NewGuid():N}.xauth");
        File.WriteAllBytes(file, []);
        var listed = Xauth("list", real).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in listed)
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length == 3)
            {
                _ = Xauth("-f", file, "add", $":{number}", fields[1], fields[2]);
                break;
            }
        }
        return file;
    }

    private static string Xauth(params string[] args)
    {
        var start = new ProcessStartInfo("xauth") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        _ = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
