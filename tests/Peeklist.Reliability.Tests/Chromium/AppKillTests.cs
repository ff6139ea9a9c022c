using System.Diagnostics;
using System.Text.Json.Nodes;
using Peeklist.Desktop.Tests.Support;
using Peeklist.Sandbox;
using Peeklist.Tests.Shared;

namespace Peeklist.Reliability.Tests.Chromium;

/// <summary>
/// The app is killed with SIGKILL while its Chromium loads the sign-in page: every Chromium process it started ends
/// with it, and the next start on the same data directory signs in and shows the list.
/// </summary>
[Collection(nameof(AppKillTests))]
public sealed class AppKillTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <param name="browserFrozen">
    /// The browser process is stopped (SIGSTOP) before the kill, so it cannot notice the closed pipe: only the
    /// parent-death signal the kernel sends can end it then.
    /// </param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Analyze_KilledWhileChromiumLoads_EveryChromiumEndsAndTheNextStartShowsTheList(bool browserFrozen)
    {
        await using var session = await StandInSession.StartAsync();
        var firstRequest = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var silent = new RawHttpServer(exchange =>
        {
            firstRequest.TrySetResult();
            return exchange.NeverAnswerAsync();
        });
        var settings = Path.Combine(session.Directory, "silent.json");
        var values = JsonNode.Parse(File.ReadAllText(session.SettingsFile))!.AsObject();
        // The sign-in page never answers, so the app and its Chromium are still busy when the kill comes.
        values["FacebookMobileOrigin"] = $"http://m.fb.localhost:{silent.Port}";
        File.WriteAllText(settings, values.ToJsonString());
        var cookies = session.CookiesFile(SandboxNetwork.Facebook);

        IReadOnlyList<int> chromium;
        int browser;
        using (var app = StartAnalyze("--network", "facebook", "--settings", settings, "--data-dir", session.DataDirectory,
                   "--cookies", cookies, "--timeout", "90"))
        {
            await firstRequest.Task.WaitAsync(Patience);
            chromium = ProcessTree.Of(app.Id).Skip(1).ToList();
            Assert.NotEmpty(chromium);
            browser = chromium.First(pid => File.ReadAllText($"/proc/{pid}/comm").Trim() == "chromium");
            if (browserFrozen)
            {
                Signal(browser, Stop);
            }
            app.Kill();
            // Not WaitForExitAsync: it also waits for the end of the output, which a surviving Chromium keeps open.
            while (!app.HasExited)
            {
                await Task.Delay(20);
            }
        }

        if (browserFrozen)
        {
            var frozenUntil = DateTime.UtcNow + TimeSpan.FromSeconds(5);
            while (ProcessTree.IsAlive(browser) && DateTime.UtcNow < frozenUntil)
            {
                await Task.Delay(50);
            }
            var frozenAlive = ProcessTree.IsAlive(browser);
            chromium.Where(ProcessTree.IsAlive).ToList().ForEach(pid => Signal(pid, Continue));
            Assert.False(frozenAlive, "The frozen browser outlived the app: no parent-death signal reached it.");
        }

        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (chromium.Any(ProcessTree.IsAlive) && DateTime.UtcNow < deadline)
        {
            await Task.Delay(100);
        }
        var left = chromium.Where(ProcessTree.IsAlive).ToList();
        foreach (var pid in left)
        {
            // Left over by a failed run: end them here so they do not linger on the machine.
            try { Process.GetProcessById(pid).Kill(); } catch (ArgumentException) { }
        }
        Assert.True(left.Count == 0, $"{left.Count} of {chromium.Count} Chromium processes outlived the app: {string.Join(", ", left)}");

        var next = AnalyzeProcess.Run(session.Args("facebook", "--cookies", cookies));
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}: {next.Errors}");
        Assert.NotEmpty(next.Rows);
    }

    private const int Stop = 19;
    private const int Continue = 18;

    private static void Signal(int pid, int signal) => Assert.Equal(0, kill(pid, signal));

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private static Process StartAnalyze(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "peeklist.dll"));
        start.ArgumentList.Add("analyze");
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
