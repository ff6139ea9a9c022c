using System.Diagnostics;
using System.Text.RegularExpressions;
using Peeklist.Desktop.Tests.Support;
using Peeklist.Engine.Storage;
using Peeklist.Tests.Shared;

namespace Peeklist.Reliability.Tests.Secrets;

/// <summary>
/// A real app process, run as an ordinary user (nobody): it turns core dumps off for itself, holds its data directory
/// against a second instance, and a kill -9 frees the directory for the next start.
/// </summary>
[Collection(nameof(RunningAppTests))]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RunningAppTests
{
    private const int Nobody = 65534;

    private static readonly System.Text.StringBuilder AppErrors = new();

    [Fact]
    public void Analyze_AsAnOrdinaryUser_IsNotDumpableHoldsItsDataDirectoryAndAKillFreesIt()
    {
        Assert.True(Environment.UserName == "root", "The test starts the app as another user and needs root for it.");
        var directory = Directory.CreateTempSubdirectory("peeklist-running-").FullName;
        // The app's user must reach its folders below.
        File.SetUnixFileMode(directory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        var data = Path.Combine(directory, "data");
        var home = Path.Combine(directory, "home");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(home);
        Chown(data);
        Chown(home);
        var pids = new List<int>();
        try
        {
            using var app = StartAsNobody(home, "analyze", "--network", "facebook", "--data-dir", data, "--timeout", "60");
            pids.Add(app.Id);
            // Stopped as soon as it holds its data directory, which is after it turned core dumps off.
            WaitFor(() => IsHeld(data, app), app);
            Signal("STOP", app.Id);
            WaitFor(() => ProcessTree.StateOf(app.Id) == 'T', app);
            pids.AddRange(ProcessTree.Of(app.Id).Skip(1));

            var limits = File.ReadAllText($"/proc/{app.Id}/limits");
            Assert.Matches(new Regex(@"(?m)^Max core file size\s+0\s+0\s"), limits);
            // A process that is not dumpable has its /proc files owned by root, whoever runs it.
            Assert.Equal(0, OwnerOf($"/proc/{app.Id}/status"));
            Assert.Equal(Nobody, OwnerOf($"/proc/{app.Id}"));

            // The second instance is the same user's: anyone else is refused the folder before it is even tried.
            var second = RunAsNobody(home, "analyze", "--network", "facebook", "--data-dir", data, "--timeout", "60");
            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"Peeklist already runs with the data directory '{data}'.", second.Errors);
            Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", second.Errors);
            var root = AnalyzeProcess.Run("--network", "facebook", "--data-dir", data, "--timeout", "60");
            Assert.Equal(2, root.ExitCode);
            Assert.Contains($"The data directory '{data}' belongs to another user", root.Errors);

            foreach (var pid in pids)
            {
                Signal("KILL", pid);
            }
            // Ended: their ids may be anyone's from now on.
            pids.Clear();
            app.WaitForExit();

            var restart = RunAsNobody(home, "analyze", "--network", "facebook", "--data-dir", data, "--timeout", "60");
            Assert.DoesNotContain("already runs", restart.Errors);
            Assert.True(restart.ExitCode == 4, restart.Errors);

            // Everything the run and its browser created is the user's alone.
            var walk = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
            var readable = new DirectoryInfo(data).EnumerateFileSystemInfos("*", walk)
                .Where(e => e.LinkTarget is null && (e.UnixFileMode & (UnixFileMode)0b000_111_111) != 0)
                .Select(e => $"{e.FullName} {e.UnixFileMode}")
                .ToList();
            Assert.Empty(readable);
            Assert.Contains(new DirectoryInfo(data).EnumerateFiles("*", walk), f => f.FullName.Contains("web-session", StringComparison.Ordinal));
        }
        finally
        {
            foreach (var pid in pids)
            {
                Signal("KILL", pid);
            }
            Directory.Delete(directory, recursive: true);
        }
    }

    private static Process StartAsNobody(string home, params string[] args)
    {
        var start = new ProcessStartInfo("setpriv") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", "dotnet", Path.Combine(AppContext.BaseDirectory, "peeklist.dll") })
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["HOME"] = home;
        start.Environment["DOTNET_CLI_HOME"] = home;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not null)
            {
                lock (AppErrors)
                {
                    AppErrors.AppendLine(line.Data);
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static (int ExitCode, string Errors) RunAsNobody(string home, params string[] args)
    {
        var start = new ProcessStartInfo("setpriv") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", "dotnet", Path.Combine(AppContext.BaseDirectory, "peeklist.dll") }.Concat(args))
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["HOME"] = home;
        start.Environment["DOTNET_CLI_HOME"] = home;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(150)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("analyze did not end.");
        }
        _ = output.Result;
        return (process.ExitCode, errors.Result);
    }

    private static void WaitFor(Func<bool> condition, Process app)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(app.HasExited, $"The app ended (exit {(app.HasExited ? app.ExitCode : 0)}) too early: {AppErrors}");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "The app never got there.");
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Whether the app holds the directory's lock, as the kernel's table of locks says: taking the lock to see would
    /// turn the app away if it came for it at that moment, and creating the file would make it the test's.
    /// </summary>
    private static bool IsHeld(string data, Process app)
    {
        var path = Path.Combine(data, DataDirectoryLock.FileName);
        if (!File.Exists(path))
        {
            return false;
        }
        var inode = ":" + RunTool("stat", "-c", "%i", path).Trim();
        // "1: FLOCK  ADVISORY  WRITE <pid> <major>:<minor>:<inode> 0 EOF"
        return File.ReadLines("/proc/locks")
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Any(fields => fields.Length >= 6 && fields[1] == "FLOCK" && fields[4] == app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)
                && fields[5].EndsWith(inode, StringComparison.Ordinal));
    }

    private static int OwnerOf(string path)
    {
        var output = RunTool("stat", "-c", "%u", path);
        return int.TryParse(output.Trim(), out var uid) ? uid : throw new InvalidOperationException($"stat of {path} gave '{output}'.");
    }

    private static void Chown(string path) => RunTool("chown", $"{Nobody}:{Nobody}", path);

    // A process already gone needs no KILL; a STOP that fails would leave the test's premise untrue.
    private static void Signal(string signal, int pid)
    {
        if (Kill(pid, signal == "STOP" ? 19 : 9) != 0 && signal == "STOP")
        {
            throw new InvalidOperationException($"kill -{signal} {pid} failed (errno {System.Runtime.InteropServices.Marshal.GetLastPInvokeError()}).");
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static string RunTool(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return output + errors;
    }
}
