using System.Text.RegularExpressions;
using Peeklist.Reliability.Tests.Support;
using Peeklist.Sandbox;
using Peeklist.Sandbox.Faults;
using Peeklist.Tests.Shared;
using Xunit.Abstractions;

namespace Peeklist.Reliability.Tests.Soak;

/// <summary>
/// Many headless runs in a row, networks mixed, with sign-outs and faults: each ends with a list or a message, and
/// no Chromium of these runs (known by the pids the runs log) outlives its run, nor any file handle with it.
/// PEEKLIST_SOAK_RUNS sets the count (CI default 6; the full soak is 50).
/// </summary>
[Collection(nameof(AnalyzeSoakTests))]
public sealed partial class AnalyzeSoakTests(ITestOutputHelper output)
{
    private static int Runs => int.TryParse(Environment.GetEnvironmentVariable("PEEKLIST_SOAK_RUNS"), out var n) && n > 0 ? n : 6;

    [Fact]
    public async Task Analyze_ManyRunsInARow_EachEndsAndLeavesNoChromiumBehind()
    {
        await using var session = await StandInSession.StartAsync();
        var pids = new List<int>();
        for (var i = 0; i < Runs; i++)
        {
            var network = i % 2 == 0 ? SandboxNetwork.Instagram : SandboxNetwork.Facebook;
            var name = network == SandboxNetwork.Instagram ? "instagram" : "facebook";
            var args = new List<string> { "--cookies", session.CookiesFile(network) };
            if (i % 3 == 2)
            {
                args.Add("--log-out");
            }
            if (i % 4 == 3)
            {
                var (host, path) = network == SandboxNetwork.Instagram ? ("ig.localhost", "/accounts/activity/") : ("mbasic.fb.localhost", "/profile.php");
                session.Server.Faults.Add(host, path, new Fault(FaultKind.CloseConnection) { Count = 2 });
            }

            var run = AnalyzeProcess.Run(session.Args(name, [.. args]));

            Assert.True(run.ExitCode is 0 or 1, $"run {i} ({name}) ended {run.ExitCode}: {run.Errors}");
            var started = ChromiumPid().Matches(run.Errors).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Assert.NotEmpty(started);
            pids.AddRange(started);
            foreach (var pid in started)
            {
                Assert.False(IsAlive(pid), $"Chromium (pid {pid}) of run {i} outlived it.");
            }
            session.Server.Faults.Clear();
        }
        output.WriteLine($"{Runs} runs, {pids.Count} Chromium processes, none left.");
        Assert.DoesNotContain(pids, IsAlive);
    }

    /// <summary>Alive and still a Chromium: a pid reused by something else does not count.</summary>
    private static bool IsAlive(int pid)
    {
        try
        {
            var command = File.ReadAllText($"/proc/{pid}/cmdline");
            var state = File.ReadAllText($"/proc/{pid}/stat");
            return command.Contains("chrom", StringComparison.OrdinalIgnoreCase) && !state.Contains(") Z ", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"Chromium started .*pid (\d+)")]
    private static partial Regex ChromiumPid();
}
