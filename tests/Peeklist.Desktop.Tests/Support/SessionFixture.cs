using System.Collections.Concurrent;
using System.Diagnostics;
using Peeklist.Engine.Core;

namespace Peeklist.Desktop.Tests.Support;

/// <summary>One local site and one headless plugin (one Chromium) shared by a test class; the log is captured.</summary>
public sealed class SessionFixture : IAsyncLifetime
{
    private readonly TemporaryFolder _profile = new();
    private IDisposable? _logScope;

    public LocalSite Site { get; private set; } = null!;

    public RecordingPluginHost Host { get; } = new();

    public ChromiumPlugin Plugin { get; private set; } = null!;

    public ConcurrentQueue<string> Log { get; } = new();

    public async Task InitializeAsync()
    {
        _logScope = DebugLog.Redirect(Log.Enqueue);
        Site = await LocalSite.StartAsync();
        Plugin = new ChromiumPlugin(Host, new ChromiumPluginOptions { ProfileDirectory = _profile.Path, Headless = true });
    }

    public async Task DisposeAsync()
    {
        var pid = Plugin.BrowserProcessId;
        await Plugin.DisposeAsync();
        await Site.DisposeAsync();
        _logScope?.Dispose();
        _profile.Dispose();
        if (pid is { } id && IsRunning(id))
        {
            throw new InvalidOperationException($"Chromium (pid {id}) is still running after disposal.");
        }
    }

    /// <summary>Signs in through the login form in the open login view, as a user would.</summary>
    public Task SignInThroughFormAsync(string userName = LocalSite.UserName, string password = LocalSite.Password) =>
        SignInThroughFormAsync(Plugin, userName, password);

    /// <summary>Signs in through the login form in that plugin's open login view, as a user would.</summary>
    public static Task SignInThroughFormAsync(ChromiumPlugin plugin, string userName = LocalSite.UserName, string password = LocalSite.Password) =>
        plugin.OnLoginPageAsync(async page =>
        {
            await page.WaitForSelectorAsync("input[name=email]");
            await page.TypeAsync("input[name=email]", userName);
            await page.TypeAsync("input[name=pass]", password);
            await page.ClickAsync("#go");
            return true;
        });

    public static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
