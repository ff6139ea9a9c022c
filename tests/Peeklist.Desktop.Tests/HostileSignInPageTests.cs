using System.Collections.Concurrent;
using System.Text;
using Peeklist.Desktop.Browser;
using Peeklist.Desktop.Tests.Support;
using Peeklist.Engine.Core;

namespace Peeklist.Desktop.Tests;

/// <summary>
/// A sign-in page that turns on the user, in the real browser: its download is refused and nothing reaches the user's
/// folders, every window it opens is closed, it cannot lead the view off its network, and nothing typed into its form
/// is kept in the browser's profile.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileSignInPageTests : IAsyncLifetime
{
    private const string TypedUser = "typed-into-the-user-field-5521";
    private const string TypedPassword = "typed-password-5521";

    private readonly TemporaryFolder _profile = new();
    private readonly TemporaryFolder _home = new();
    private readonly RecordingPluginHost _host = new();
    private readonly ConcurrentQueue<string> _log = new();
    private IDisposable? _logScope;
    private HostileSite _site = null!;

    public async Task InitializeAsync()
    {
        _logScope = DebugLog.Redirect(_log.Enqueue);
        _site = await HostileSite.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await _site.DisposeAsync();
        _logScope?.Dispose();
        _profile.Dispose();
        _home.Dispose();
    }

    [Fact]
    public async Task SignInPage_ThatDownloadsOpensWindowsAndLeadsAway_IsHeldToItsNetworkAndKeepsNothingTyped()
    {
        var plugin = NewPlugin();
        int loginView;
        await using (plugin)
        {
            var mark = _host.Mark();
            plugin.Open(logOutFirst: false, _site.LoginUrl);
            await _host.WaitForAsync(mark, m => m.IsLoaded(_site.LoginUrl));
            await WaitForLogAsync("a page started a download; refused");

            await plugin.OnLoginPageAsync(async page =>
            {
                await page.ClickAsync("#pop");
                return true;
            });
            await WaitForLogAsync("a page opened a window of its own; closed");
            loginView = await plugin.OnLoginPageAsync(async page => (await page.Browser.PagesAsync()).Length);

            var away = _host.Mark();
            await plugin.OnLoginPageAsync(async page =>
            {
                await page.ClickAsync("#away");
                return true;
            });
            await _host.WaitForAsync(away, m => m.MethodName == PluginCalls.Error);
            var redirect = _host.Mark();
            plugin.LoadUrl(_site.RedirectAwayUrl);
            await _host.WaitForAsync(redirect, m => m.MethodName == PluginCalls.Error);

            var signIn = _host.Mark();
            plugin.LoadUrl(_site.LoginUrl);
            await _host.WaitForAsync(signIn, m => m.IsLoaded(_site.LoginUrl));
            var posted = _host.Mark();
            await plugin.OnLoginPageAsync(async page =>
            {
                await page.TypeAsync("input[name=email]", TypedUser);
                await page.TypeAsync("input[name=pass]", TypedPassword);
                await page.ClickAsync("#go");
                return true;
            });
            await _host.WaitForAsync(posted, m => m.IsLoaded(_site.LoginUrl));
        }

        Assert.Equal(1, loginView);
        // Chromium keeps caches and settings of its own there; the download, whole or half-written, is not among them.
        Assert.DoesNotContain(Directory.EnumerateFiles(_home.Path, "*", SearchOption.AllDirectories), file =>
            Path.GetFileName(file).StartsWith(Path.GetFileNameWithoutExtension(HostileSite.DownloadName), StringComparison.Ordinal)
            || file.EndsWith(".crdownload", StringComparison.Ordinal) || file.Contains("/Downloads/", StringComparison.Ordinal));
        Assert.DoesNotContain("/away", _site.ElsewhereRequests);
        Assert.DoesNotContain("/redirected", _site.ElsewhereRequests);
        Assert.DoesNotContain("/opened", _site.ElsewhereRequests);
        // Once the browser has closed, whatever it kept is on disk.
        var kept = Directory.EnumerateFiles(_profile.Path, "*", SearchOption.AllDirectories)
            .Where(file => Holds(file, TypedUser) || Holds(file, TypedPassword))
            .ToList();
        Assert.Empty(kept);
    }

    private ChromiumPlugin NewPlugin()
    {
        // Chromium saves downloads under its home folder: a private one here, so a saved file can be seen.
        var wrapper = Path.Combine(_home.Path, "..", Path.GetFileName(_home.Path) + "-chromium.sh");
        File.WriteAllText(wrapper, $"#!/bin/sh\nHOME='{_home.Path}' exec '{ChromiumExecutable.Find(null)}' \"$@\"\n");
        File.SetUnixFileMode(wrapper, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new ChromiumPlugin(_host, new ChromiumPluginOptions { ProfileDirectory = _profile.Path, Headless = true, ExecutablePath = wrapper });
    }

    private async Task WaitForLogAsync(string text)
    {
        for (var i = 0; i < 2000 && !_log.Any(line => line.Contains(text, StringComparison.Ordinal)); i++)
        {
            await Task.Delay(10);
        }
        Assert.True(_log.Any(line => line.Contains(text, StringComparison.Ordinal)), $"Never logged: {text}. Log: {string.Join(" | ", _log)}");
    }

    private static bool Holds(string file, string text)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            return bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)) >= 0 || bytes.AsSpan().IndexOf(Encoding.Unicode.GetBytes(text)) >= 0;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
