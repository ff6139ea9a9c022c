using System.Diagnostics;
using System.Net.Sockets;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.App;

/// <summary>
/// The window app on the stand-in network: the stand-in serves from a child process, the app's own process carries no
/// web server, and the child ends with the app however the app ends.
/// </summary>
public sealed class StandInProcessTests
{
    [DisplayFact]
    public void Run_TheAppKilled_TheStandInsProcessServedApartAndEndsWithIt() => RunThenEnd(kill: true);

    [DisplayFact]
    public void Run_TheAppClosedByItsSession_TheStandInsProcessEndsWithIt() => RunThenEnd(kill: false);

    private static void RunThenEnd(bool kill)
    {
        var data = Directory.CreateTempSubdirectory("peeklist-standin-").FullName;
        // A port of its own, below the range the system hands out for port 0: no other test's server is given it
        // once this one lets it go, so "nobody serves it" after the end means this stand-in is gone.
        var port = FreePortBelowTheEphemeralRange();
        // The app finds its port through this file in its data folder. With two dollar signs only
        // doubled braces are filled in, so port 21500 gives {"Port":21500}.
        File.WriteAllText(Path.Combine(data, "stand-in.json"), $$"""{"Port":{{port}}}""");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var word in new[] { Path.Combine(AppContext.BaseDirectory, "peeklist.dll"), "--data-dir", data })
        {
            start.ArgumentList.Add(word);
        }
        using var app = Process.Start(start)!;
        // Both redirected streams must be drained, or the app could block once a pipe is full.
        app.BeginErrorReadLine();
        app.BeginOutputReadLine();
        int? child = null;
        try
        {
            var until = Stopwatch.StartNew();
            while (child is null && until.Elapsed < TimeSpan.FromSeconds(30))
            {
                child = ChildrenOf(app.Id).FirstOrDefault(pid => CommandLine(pid).Contains(" stand-in ", StringComparison.Ordinal) && Serves(port));
                Thread.Sleep(50);
            }
            Assert.True(child is not null, "No stand-in process of the app served its port.");
            // The maps file lists the files mapped into the app's process, so a loaded web server
            // assembly would show there. It has to be read while the app still runs.
            Assert.DoesNotContain(File.ReadLines($"/proc/{app.Id}/maps"), line => line.Contains("Microsoft.AspNetCore", StringComparison.Ordinal));

            if (kill)
            {
                app.Kill();
            }
            else
            {
                // Signal 15 is SIGTERM, which a process can handle and so end in order; kill
                // returns 0 when the signal was sent.
                Assert.Equal(0, Signal(app.Id, 15));
            }
            Assert.True(app.WaitForExit(20_000), "The app did not end.");
            var gone = Stopwatch.StartNew();
            // An ended process keeps its /proc entry until its parent collects it, so a zombie
            // counts as gone here.
            while (Directory.Exists($"/proc/{child}") && !IsZombie(child.Value) && gone.Elapsed < TimeSpan.FromSeconds(15))
            {
                Thread.Sleep(50);
            }
            Assert.False(Directory.Exists($"/proc/{child}") && !IsZombie(child.Value), "The stand-in's process outlived the app.");
            Assert.False(Serves(port));
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill();
            }
            if (child is { } pid && Directory.Exists($"/proc/{pid}") && !IsZombie(pid))
            {
                Process.GetProcessById(pid).Kill();
            }
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Tries random ports from 21000 to 29999 until one does not answer, and settles for the 52nd
    /// candidate whatever its state, so that the loop ends.
    /// </summary>
    private static int FreePortBelowTheEphemeralRange()
    {
        for (var tries = 0; ; tries++)
        {
            var candidate = Random.Shared.Next(21_000, 30_000);
            if (!Serves(candidate) || tries > 50)
            {
                return candidate;
            }
        }
    }

    private static IEnumerable<int> ChildrenOf(int parent) =>
        Directory.EnumerateDirectories("/proc").Select(Path.GetFileName).Where(n => n!.All(char.IsAsciiDigit)).Select(n => int.Parse(n!))
            .Where(pid => ParentOf(pid) == parent).ToList();

    private static int? ParentOf(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The name in brackets may itself hold spaces or brackets, so the fields are counted
            // from the last one. "812 (dotnet) S 790 ..." leaves "S 790 ...", whose second word is
            // the parent's id.
            return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1]);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static bool IsZombie(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[stat.LastIndexOf(')') + 2] == 'Z';
        }
        catch (IOException)
        {
            // The entry can vanish between the caller's directory check and this read; that too
            // means the process has ended.
            return true;
        }
    }

    private static string CommandLine(int pid)
    {
        try
        {
            // The kernel separates the arguments with NUL characters; as spaces they let the
            // caller search for a whole word.
            return File.ReadAllText($"/proc/{pid}/cmdline").Replace('\0', ' ');
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static bool Serves(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(System.Net.IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);
}
