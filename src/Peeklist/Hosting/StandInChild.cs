using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Peeklist.Engine.Core;

namespace Peeklist.Hosting;

/// <summary>
/// The stand-in network in a process of its own, a child of the app, so the app's process carries no web server. It
/// is this program again with the hidden "stand-in" command, handed the listening sockets the app took for its port,
/// so the port is never free between the choice and the child's start (nobody else can take it, and early requests
/// wait in the sockets' queue). It ends with the app however the app ends: its standard input is a pipe from the app
/// and it quits when that pipe closes, which the kernel does when the app dies; a closing app also ends it by its id.
/// </summary>
internal sealed class StandInChild : IAsyncDisposable
{
    /// <summary>The line the child writes once it serves.</summary>
    public const string ListeningLine = "stand-in listening";

    private static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(3);

    private readonly Process _process;

    private StandInChild(Process process)
    {
        _process = process;
        Ready = WaitUntilListening(process);
    }

    /// <summary>Completes once the child serves; faults with an <see cref="IOException"/> when it ended before.</summary>
    public Task Ready { get; }

    public int ProcessId => _process.Id;

    /// <summary>
    /// The words that start this program again: its own executable, or "dotnet" and its assembly (run as
    /// "dotnet peeklist.dll", or hosted by another program such as a measuring tool).
    /// </summary>
    public static IReadOnlyList<string> ThisProgram()
    {
        var path = Environment.ProcessPath;
        var assembly = typeof(StandInChild).Assembly.Location;
        if (path is not null && Path.GetFileNameWithoutExtension(path) == Path.GetFileNameWithoutExtension(assembly))
        {
            return [path];
        }
        return [path is not null && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet", assembly];
    }

    /// <param name="program">The words that start this program (<see cref="ThisProgram"/>).</param>
    /// <param name="descriptors">Listening sockets of <paramref name="port"/> that the child inherits; closed here once it started.</param>
    /// <exception cref="IOException">The child could not be started.</exception>
    public static StandInChild Start(IReadOnlyList<string> program, string dataDirectory, int port, IReadOnlyList<ulong> descriptors)
    {
        var start = new ProcessStartInfo
        {
            FileName = program[0],
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        foreach (var word in program.Skip(1).Concat([StandInCommand.Name, "--data-dir", dataDirectory, "--port", port.ToString(CultureInfo.InvariantCulture),
                     "--descriptors", string.Join(',', descriptors)]))
        {
            start.ArgumentList.Add(word);
        }
        try
        {
            return new StandInChild(Process.Start(start) ?? throw new IOException("The stand-in network's process did not start."));
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new IOException("The stand-in network's process could not be started: " + ex.Message, ex);
        }
        finally
        {
            // The child has its own copies now (or never will); these would keep the port after the child ends.
            foreach (var descriptor in descriptors)
            {
                _ = Close((int)descriptor);
            }
        }
    }

    private static async Task WaitUntilListening(Process process)
    {
        while (await process.StandardOutput.ReadLineAsync().ConfigureAwait(false) is { } line)
        {
            if (line == ListeningLine)
            {
                DebugLog.Write($"The stand-in network serves from its own process (pid {process.Id}).");
                // The rest of its output is read away, so the child never waits on a full pipe.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return;
            }
        }
        throw new IOException("The stand-in network's process ended before it served.");
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            // Its input closing is its signal to stop; it is killed only if it does not.
            _process.StandardInput.Close();
            using var grace = new CancellationTokenSource(StopGrace);
            try
            {
                await _process.WaitForExitAsync(grace.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                _process.Kill();
                await _process.WaitForExitAsync().ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            DebugLog.Write($"The stand-in network's process could not be stopped ({ex.GetType().Name}).");
        }
        finally
        {
            _process.Dispose();
        }
    }

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
