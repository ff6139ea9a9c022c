using Peeklist.Desktop.Tests.Support;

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

    [HeadfulFact]
    public async Task Show_PlacesTheViewBelowTheBar_FollowsTheAppWindowsPlaceAndSize_AndCloseHidesIt()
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

    [HeadfulFact]
    public async Task Show_NoWarningBarTakesPartOfTheView()
    {
        await using var plugin = NewPlugin();
        plugin.Open(logOutFirst: true, _site.LoginUrl, TopOffset);
        await _host.WaitForAsync(0, m => m.IsLoaded(_site.LoginUrl));
        plugin.Show();
        await WaitForBoundsAsync(plugin, new WindowBounds(100, 50 + TopOffset, 600, 700 - TopOffset));
        // A bar Chromium lays above the page (say, about a command-line flag) comes a moment after the window.
        await Task.Delay(1000);

        var (outer, inner) = await plugin.OnLoginPageAsync(page => page.EvaluateExpressionAsync<int[]>("[window.outerHeight, window.innerHeight]"))
            is [var o, var i] ? (o, i) : (0, -1);

        Assert.True(outer == inner, $"the page gets {inner} of the window's {outer} pixels");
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
