using System.Collections.Concurrent;
using Peeklist.Desktop.Tests.Support;
using Peeklist.Engine.Core;

namespace Peeklist.Desktop.Tests;

/// <summary>Calls that never need a browser, or that fail before one starts.</summary>
public sealed class ChromiumPluginCallTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();
    private readonly ConcurrentQueue<string> _log = new();
    private readonly IDisposable _logScope;
    private readonly RecordingPluginHost _host = new();

    public ChromiumPluginCallTests()
    {
        _logScope = DebugLog.Redirect(_log.Enqueue);
    }

    public void Dispose()
    {
        _logScope.Dispose();
        _profile.Dispose();
    }

    [Theory]
    [InlineData("com.velkaro.LGF", "XX")]
    [InlineData("com.velkaro.Other", "NI")]
    [InlineData("", "")]
    public async Task CallStatic_UnknownCall_IsLoggedAndIgnored(string className, string methodName)
    {
        await using var plugin = NewPlugin();
        plugin.CallStatic(className, methodName, "x");
        Assert.Contains(_log, line => line.Contains("unknown call", StringComparison.Ordinal));
        Assert.Empty(_host.Since(0));
    }

    [Theory]
    [InlineData("com.velkaro.LGF", "NI", "needs 8 arguments")]
    [InlineData("com.velkaro.LGF", "LU", "needs 1 arguments")]
    [InlineData("com.velkaro.LGF", "GC", "needs 2 arguments")]
    [InlineData("com.velkaro.GPSAJS", "NI", "needs 6 arguments")]
    [InlineData("com.velkaro.SF", "SA", "needs 2 arguments")]
    public async Task CallStatic_MissingArguments_IsLoggedAndIgnored(string className, string methodName, string expected)
    {
        await using var plugin = NewPlugin();
        plugin.CallStatic(className, methodName);
        Assert.Contains(_log, line => line.Contains(expected, StringComparison.Ordinal) && line.Contains("ignored", StringComparison.Ordinal));
    }

    [Fact]
    public async Task CallStatic_AShareCall_GoesToTheAppsShareAction()
    {
        var shared = new TaskCompletionSource<(string, string)>(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var plugin = NewPlugin(share: (title, text) => shared.TrySetResult((title, text)));

        plugin.CallStatic("com.velkaro.SF", "SA", "Share the app", "Check out this app: http://store.localhost/x");

        Assert.Equal(("Share the app", "Check out this app: http://store.localhost/x"), await shared.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Theory]
    [InlineData("no-chromium")]
    [InlineData("/bin/false")]
    [InlineData("/bin/true")]
    [InlineData("text-file")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Open_WithoutAWorkingChromium_ReportsThatTheBrowserDidNotStartAndSaysWhy(string executable)
    {
        var path = executable.StartsWith('/') ? executable : Path.Combine(_profile.Path, executable);
        if (executable == "text-file")
        {
            File.WriteAllText(path, "not a program");
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        await using var plugin = NewPlugin(executable: path);

        plugin.Open(logOutFirst: false, "http://m.site.localhost:1/home.php");

        var error = await _host.WaitForAsync(0, m => m.MethodName == PluginCalls.Error);
        Assert.Equal(PluginCalls.BrowserPanel, error.ObjectName);
        Assert.Equal(Peeklist.Engine.Plugins.PluginCallbacks.BrowserNotStartedReason, error.Text);
        Assert.Contains(_log, line => line.Contains("Chromium", StringComparison.Ordinal) && line.Contains(executable == "no-chromium" ? "no-chromium" : "did not start", StringComparison.Ordinal));
    }

    [Fact]
    public async Task FetchRendered_WithoutChromium_ReportsAnError()
    {
        await using var plugin = NewPlugin(executable: Path.Combine(_profile.Path, "no-chromium"));

        plugin.FetchRendered("http://www.site.localhost:1/find-friends/browser/");

        var error = await _host.WaitForAsync(0, m => m.MethodName == PluginCalls.Error);
        Assert.Equal(PluginCalls.FetchController, error.ObjectName);
    }

    [Fact]
    public async Task ForceLogout_WithoutChromium_StillAnswersTheMainScreen()
    {
        await using var plugin = NewPlugin(executable: Path.Combine(_profile.Path, "no-chromium"));

        plugin.ForceLogout();

        var answer = await _host.WaitForAsync(0, m => m.MethodName == "ClosedLoginFragment");
        Assert.Equal((PluginCalls.MainScreen, "forceLogout"), (answer.ObjectName, answer.Text));
    }

    [Fact]
    public async Task CallStatic_AfterDisposal_IsIgnored()
    {
        var shared = false;
        var plugin = NewPlugin(share: (_, _) => shared = true);
        await plugin.DisposeAsync();

        plugin.CallStatic("com.velkaro.SF", "SA", "t", "x");
        await plugin.DisposeAsync();

        Assert.False(shared);
        Assert.Contains(_log, line => line.Contains("after disposal", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a_,secretvalue_;b_,")]
    public async Task ImportCookies_BadText_FailsWithoutNamingValues(string text)
    {
        await using var plugin = NewPlugin();
        var error = await Assert.ThrowsAsync<FormatException>(() => plugin.ImportCookiesAsync("site.localhost:1", text));
        Assert.DoesNotContain("secretvalue", error.Message, StringComparison.Ordinal);
    }

    private ChromiumPlugin NewPlugin(Action<string, string>? share = null, string? executable = null) =>
        new(_host, new ChromiumPluginOptions
        {
            ProfileDirectory = _profile.Path,
            Headless = true,
            Share = share,
            ExecutablePath = executable,
        });
}
