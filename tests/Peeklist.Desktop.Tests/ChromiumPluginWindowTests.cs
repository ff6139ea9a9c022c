using Peeklist.Desktop.Browser;
using Peeklist.Desktop.Tests.Support;
using Peeklist.Engine.Platform;
using Peeklist.Tests.Shared;

namespace Peeklist.Desktop.Tests;

/// <summary>The headful login view's window: off-screen until shown, then over the app window below its bar.</summary>
public sealed class ChromiumPluginWindowTests : IAsyncLifetime
{
    private const int TopOffset = 60;

    private readonly TemporaryFolder _profile = new();
    private readonly RecordingPluginHost _host = new();
    private LocalSite _site = null!;
    private readonly object _gate = new();
    // Wider than 500 px: Chromium makes no window narrower than that, whatever it is asked.
    private WindowBounds _app = new(100, 50, 600, 700);

    public async Task InitializeAsync() => _site = await LocalSite.StartAsync();

    public async Task DisposeAsync()
    {
        await _site.DisposeAsync();
        _profile.Dispose();
    }

    [DisplayFact]
    public async Task Show_AHiddenHeadfulView_SitsBelowTheBarFollowsTheAppWindowAndHidesOnClose()
    {
        await using var plugin = NewPlugin();
        var shown = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        plugin.LoginViewShowRequested += url => shown.TrySetResult(url);

        plugin.Open(logOutFirst: true, _site.LoginUrl, TopOffset);
        await _host.WaitForAsync(0, m => m.IsLoaded(_site.LoginUrl));
        var hidden = await plugin.LoginWindowBoundsAsync();
        Assert.True(hidden.Left <= -2000 && hidden.Top <= -2000, $"hidden at {hidden.Left},{hidden.Top}");

        plugin.Show();
        Assert.Equal(_site.LoginUrl, await shown.Task.WaitAsync(TimeSpan.FromSeconds(20)));
        await WaitForBoundsAsync(plugin, new WindowBounds(100, 50 + TopOffset, 600, 700 - TopOffset));

        lock (_gate)
        {
            _app = new WindowBounds(300, 120, 600, 700);
        }
        await WaitForBoundsAsync(plugin, new WindowBounds(300, 120 + TopOffset, 600, 700 - TopOffset));

        // The user makes the window taller: the drawn area and its bar grow by a quarter, and the view keeps below it.
        lock (_gate)
        {
            _app = new WindowBounds(300, 100, 600, 875);
        }
        await WaitForBoundsAsync(plugin, new WindowBounds(300, 100 + TopOffset * 5 / 4, 600, 875 - TopOffset * 5 / 4));

        var pid = plugin.BrowserProcessId;
        plugin.CloseLogin();
        var closed = await plugin.LoginWindowBoundsAsync();
        Assert.True(closed.Left <= -2000 && closed.Top <= -2000, $"closed at {closed.Left},{closed.Top}");

        var mark = _host.Mark();
        plugin.FetchRendered(_site.MobileOrigin + "/script-only");
        await _host.WaitForAsync(mark, m => m.MethodName == PluginCalls.Finished);
        Assert.Equal(pid, plugin.BrowserProcessId);
    }

    [DisplayFact]
    public async Task Show_HeadfulView_NoWarningBarTakesPartOfIt()
    {
        await using var plugin = NewPlugin();
        plugin.Open(logOutFirst: true, _site.LoginUrl, TopOffset);
        await _host.WaitForAsync(0, m => m.IsLoaded(_site.LoginUrl));
        plugin.Show();
        await WaitForBoundsAsync(plugin, new WindowBounds(100, 50 + TopOffset, 600, 700 - TopOffset));
        // A bar Chromium lays above the page (say, about a command-line flag) takes its room in the next layout of the
        // placed window: read the heights once the page has drawn two frames there.
        var (outer, inner) = await plugin.OnLoginPageAsync(page => page.EvaluateExpressionAsync<int[]>(
                "new Promise(done => requestAnimationFrame(() => requestAnimationFrame(() => done([window.outerHeight, window.innerHeight]))))"))
            is [var o, var i] ? (o, i) : (0, -1);

        Assert.True(outer == inner, $"the page gets {inner} of the window's {outer} pixels");
    }

    [DisplayFact]
    public async Task Show_TheWindowManagerClosesTheWindow_CountsAsTheUserClosingAndTheNextOpenWorks()
    {
        await using var plugin = NewPlugin();
        plugin.Open(logOutFirst: true, _site.LoginUrl, TopOffset);
        await _host.WaitForAsync(0, m => m.IsLoaded(_site.LoginUrl));
        plugin.Show();
        await WaitForBoundsAsync(plugin, new WindowBounds(100, 50 + TopOffset, 600, 700 - TopOffset));
        var pid = plugin.BrowserProcessId ?? throw new InvalidOperationException("No Chromium runs.");
        var windows = WindowManager.WindowsOf(pid);
        Assert.NotEmpty(windows);

        var mark = _host.Mark();
        foreach (var window in windows)
        {
            WindowManager.RequestClose(window);
        }

        var closed = await _host.WaitForAsync(mark, m => m.MethodName == "ClosedLoginFragment");
        Assert.Equal(PluginCalls.MainScreen, closed.ObjectName);
        Assert.NotEqual("forceLogout", closed.Text);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (SessionFixture.IsRunning(pid) && DateTime.UtcNow < deadline)
        {
            await Task.Delay(100);
        }
        Assert.False(SessionFixture.IsRunning(pid), "Chromium kept running without its window.");
        Assert.DoesNotContain(_host.Since(mark), m => m.MethodName == PluginCalls.Error);

        mark = _host.Mark();
        plugin.Open(logOutFirst: false, _site.LoginUrl, TopOffset);
        await _host.WaitForAsync(mark, m => m.IsLoaded(_site.LoginUrl));
        Assert.DoesNotContain(_host.Since(mark), m => m.MethodName == PluginCalls.Error);
    }

    [DisplayFact]
    public async Task Show_ChromiumCrashesWhileShown_ReportsALoadErrorNotAUserClose()
    {
        await using var plugin = NewPlugin();
        plugin.Open(logOutFirst: true, _site.LoginUrl, TopOffset);
        await _host.WaitForAsync(0, m => m.IsLoaded(_site.LoginUrl));
        plugin.Show();
        await WaitForBoundsAsync(plugin, new WindowBounds(100, 50 + TopOffset, 600, 700 - TopOffset));

        var mark = _host.Mark();
        using (var browser = System.Diagnostics.Process.GetProcessById(plugin.BrowserProcessId!.Value))
        {
            browser.Kill();
        }

        await _host.WaitForAsync(mark, m => m.MethodName == PluginCalls.Error);
        // A closed window is reported through the plugin's worker: once a call made now has run there, every report
        // of the crash has been made.
        await plugin.BrowserProcessIdInOrderAsync();
        Assert.DoesNotContain(_host.Since(mark), m => m.MethodName == "ClosedLoginFragment");
    }

    [DisplayFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Open_TheDisplayTurnsAwayChromiumsFirstConnection_TheLoginViewStillLoads()
    {
        // Chromium then ends at once saying there is no X server, although there is one.
        using var display = TurningAwayDisplay.Start(connection => connection == 1);
        using var programs = new TemporaryFolder();
        var chromium = Path.Combine(programs.Path, "chromium-on-display");
        File.WriteAllText(chromium, $"#!/bin/sh\nexport DISPLAY='{display.Name}' XAUTHORITY='{display.AuthorityFile}'\nexec '{ChromiumExecutable.Find(null)}' \"$@\"\n");
        File.SetUnixFileMode(chromium, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        await using var plugin = new ChromiumPlugin(_host, new ChromiumPluginOptions
        {
            ProfileDirectory = _profile.Path,
            ExecutablePath = chromium,
            Headless = false,
            AppWindowBounds = () => { lock (_gate) { return _app; } },
        });

        plugin.Open(logOutFirst: true, _site.LoginUrl, TopOffset);

        await _host.WaitForAsync(0, m => m.IsLoaded(_site.LoginUrl));
        Assert.True(display.Connections > 1, $"Chromium made {display.Connections} connection(s)");
    }

    private ChromiumPlugin NewPlugin() => new(_host, new ChromiumPluginOptions
    {
        ProfileDirectory = _profile.Path,
        Headless = false,
        AppWindowBounds = () => { lock (_gate) { return _app; } },
    });

    private static async Task WaitForBoundsAsync(ChromiumPlugin plugin, WindowBounds expected)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        PuppeteerSharp.WindowBounds actual;
        do
        {
            actual = await plugin.LoginWindowBoundsAsync();
            if ((actual.Left, actual.Top, actual.Width, actual.Height) == (expected.X, expected.Y, expected.Width, expected.Height))
            {
                return;
            }
            await Task.Delay(100);
        }
        while (DateTime.UtcNow < deadline);
        Assert.Fail($"The window is at {actual.Left},{actual.Top} {actual.Width}x{actual.Height}, not {expected}.");
    }
}
