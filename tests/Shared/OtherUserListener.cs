using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace Peeklist.Tests.Shared;

/// <summary>
/// A listener run by another local user (nobody, through setpriv; the test must run as root), for the attacks of a
/// user who takes a loopback address first. Every request line and cookie header it received is kept in
/// <see cref="Received"/>; disposing ends its process, by its pid.
/// </summary>
internal sealed class OtherUserListener : IDisposable
{
    private const int Nobody = 65534;

    private readonly Process _process;
    private readonly string _home;

    private OtherUserListener(Process process, string home, int port)
    {
        _process = process;
        _home = home;
        Port = port;
    }

    public int Port { get; }

    public ConcurrentQueue<string> Received { get; } = new();

    /// <summary>Listens on <paramref name="address"/>:<paramref name="port"/> (0: any free port) as nobody.</summary>
    public static OtherUserListener Start(IPAddress address, int port = 0)
    {
        if (OperatingSystem.IsWindows() || Environment.UserName != "root")
        {
            throw new InvalidOperationException("Playing another local user needs root (as CI runs).");
        }
        var home = Directory.CreateTempSubdirectory("peeklist-other-user-").FullName;
        File.SetUnixFileMode(home, (UnixFileMode)0b111_101_101);
        var start = new ProcessStartInfo("setpriv")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[]
                 {
                     $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", "dotnet",
                     Path.Combine(AppContext.BaseDirectory, "Peeklist.Squatter.dll"), address.ToString(), port.ToString(CultureInfo.InvariantCulture),
                 })
        {
            start.ArgumentList.Add(arg);
        }
        // The runtime writes nothing of its own where nobody cannot.
        start.Environment["HOME"] = home;
        start.Environment["DOTNET_CLI_HOME"] = home;
        start.Environment["DOTNET_NOLOGO"] = "1";
        var process = Process.Start(start)!;
        var first = process.StandardOutput.ReadLine();
        if (first is null || !first.StartsWith("listening ", StringComparison.Ordinal))
        {
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            process.Dispose();
            Directory.Delete(home, recursive: true);
            throw new InvalidOperationException($"The other user's listener did not start on {address}:{port}: {first} {errors}");
        }
        var listener = new OtherUserListener(process, home, int.Parse(first["listening ".Length..], CultureInfo.InvariantCulture));
        // Read on as the first line was: the same reader, on a thread of its own.
        _ = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                listener.Received.Enqueue(line);
            }
        });
        return listener;
    }

    public void Dispose()
    {
        try
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                _process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // Already ended.
        }
        _process.Dispose();
        Directory.Delete(_home, recursive: true);
    }
}
