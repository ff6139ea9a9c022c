using System.Diagnostics;
using Peeklist.Desktop.Browser;
using Peeklist.Desktop.SignIn;
using Peeklist.Engine.Core;
using PuppeteerSharp;

namespace Peeklist.Desktop.Session;

/// <summary>
/// The one Chromium behind the plugin and its persistent profile: launched on first use, relaunched after an
/// unexpected end, closed gracefully on disposal so the profile keeps its cookies. Every page shares one cookie jar.
/// DevTools runs over a pipe (no port any other local user could reach), and Chromium ends when the app ends,
/// however it ends: it quits at the pipe's end, and the kernel kills it with the app (see <see cref="ChromiumProcess"/>).
/// Not thread-safe: used only from the plugin's serial worker (disposal runs after the worker stopped).
/// </summary>
internal sealed class WebSession : IAsyncDisposable
{
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(5);

    // A display turns connections away one at a time: a start a moment later finds it as usual.
    private static readonly TimeSpan PauseBeforeAnotherStart = TimeSpan.FromMilliseconds(200);
    private const int DisplayAttempts = 3;

    private readonly ChromiumPluginOptions _options;
    private readonly VisitedOrigins _visited;
    private IBrowser? _browser;
    private IPage? _sessionPage;
    private ChromiumProcess? _chromium;
    private volatile bool _closing;

    public WebSession(ChromiumPluginOptions options)
    {
        _options = options;
        _visited = new VisitedOrigins(options.ProfileDirectory);
    }

    /// <summary>
    /// Raised, on a PuppeteerSharp thread, when Chromium ended without being asked to (crash, or its last window closed).
    /// The next use starts a new one.
    /// </summary>
    public event Action? EndedUnexpectedly;

    /// <summary>True while this session itself closes Chromium (a relaunch or disposal), so its windows going away is expected.</summary>
    public bool IsClosing => _closing;

    /// <summary>The browser's process id while one runs; for tests that check that it ends.</summary>
    internal int? ProcessId => _chromium?.Process.Id;

    /// <summary>
    /// The session's first page, launching Chromium first if none runs. Headful, it is the app window that serves as the
    /// login view; it stays open for the browser's whole life, because closing a headful browser's last page ends the
    /// process.
    /// </summary>
    public async Task<IPage> SessionPageAsync()
    {
        if (_browser is { IsConnected: true } && _sessionPage is { IsClosed: false })
        {
            return _sessionPage;
        }
        await LaunchAsync().ConfigureAwait(false);
        return _sessionPage!;
    }

    /// <summary>A new page that nobody sees: headful, a window of its own off every screen. The caller closes it.</summary>
    public async Task<IPage> NewHiddenPageAsync()
    {
        await SessionPageAsync().ConfigureAwait(false);
        if (_options.Headless)
        {
            return await _browser!.NewPageAsync().ConfigureAwait(false);
        }
        var hidden = LoginPlacement.Hidden;
        return await _browser!.NewPageAsync(new CreatePageOptions
        {
            Type = CreatePageType.Window,
            Background = true,
            WindowBounds = new PuppeteerSharp.WindowBounds { Left = hidden.X, Top = hidden.Y, Width = hidden.Width, Height = hidden.Height },
        }).ConfigureAwait(false);
    }

    /// <summary>
    /// Remembers the origin of an address a session page loads (in any frame), so that a sign-out can clear its storage,
    /// also in a later run. Thread-safe: page events call it.
    /// </summary>
    public void NoteAddress(string address) => _visited.Note(address);

    /// <summary>The cookies whose domain is the host of <paramref name="address"/> or lies under it, in Chromium's order.</summary>
    public async Task<IReadOnlyList<KeyValuePair<string, string>>> CookiesOfAsync(string address)
    {
        var host = CookieDomain.HostOf(address);
        await SessionPageAsync().ConfigureAwait(false);
        var all = await _browser!.GetCookiesAsync().ConfigureAwait(false);
        return all
            .Where(cookie => CookieDomain.Covers(host, cookie.Domain ?? ""))
            .Select(cookie => new KeyValuePair<string, string>(cookie.Name, cookie.Value))
            .ToList();
    }

    /// <summary>
    /// Sets cookies for <paramref name="domain"/> and every name under it, path "/", as session cookies: a cookie text
    /// carries no expiry, and none is made up. <paramref name="secure"/> (the network's origins are https) marks them
    /// Secure, so they are never sent over plain http.
    /// </summary>
    public async Task ImportCookiesAsync(string domain, IReadOnlyList<KeyValuePair<string, string>> cookies, bool secure)
    {
        var host = CookieDomain.HostOf(domain);
        await SessionPageAsync().ConfigureAwait(false);
        var data = cookies.Select(cookie => new CookieData
        {
            Name = cookie.Key,
            Value = cookie.Value,
            Domain = "." + host,
            Path = "/",
            Secure = secure,
        }).ToArray();
        await _browser!.SetCookieAsync(data).ConfigureAwait(false);
    }

    /// <summary>Discards the session: every cookie, the cache, and the storage of every origin ever loaded.</summary>
    public async Task ClearAsync()
    {
        var page = await SessionPageAsync().ConfigureAwait(false);
        await page.Client.SendAsync("Network.clearBrowserCookies").ConfigureAwait(false);
        await page.Client.SendAsync("Network.clearBrowserCache").ConfigureAwait(false);
        await ClearStorageAsync(page, _visited.All()).ConfigureAwait(false);
    }

    /// <summary>
    /// Signs one network out and leaves the other alone: the cookies whose domain is <paramref name="site"/> or lies
    /// under it, and the storage (local storage, IndexedDB, cache storage, service workers…) of every origin under it
    /// that a page of this or an earlier run loaded.
    /// </summary>
    public async Task ClearSiteAsync(string site)
    {
        var page = await SessionPageAsync().ConfigureAwait(false);
        var cookies = await _browser!.GetCookiesAsync().ConfigureAwait(false);
        var deleted = 0;
        foreach (var cookie in cookies.Where(cookie => CookieDomain.Covers(site, cookie.Domain ?? "")))
        {
            await page.Client.SendAsync("Network.deleteCookies", new { name = cookie.Name, domain = cookie.Domain, path = cookie.Path }).ConfigureAwait(false);
            deleted++;
        }
        var origins = _visited.Under(site);
        await ClearStorageAsync(page, origins).ConfigureAwait(false);
        DebugLog.Write($"Chromium plugin: signed {site} out ({deleted} cookies, the storage of {origins.Count} origins).");
    }

    /// <summary>
    /// Renews the session for good: the profile folder is emptied, because Chromium keeps traces of every site it
    /// loaded (history, caches, site storage, network state) in files it offers no way to clean per site. Only the
    /// cookies of <paramref name="keepSite"/> (null: none) are carried over into the new profile, so that network
    /// stays signed in; a site not named is never kept by mistake. Chromium is closed afterwards, with the carried
    /// cookies written to disk.
    /// </summary>
    public async Task RenewAsync(string? keepSite)
    {
        var keep = new List<CookieData>();
        if (keepSite is not null && HasProfile)
        {
            await SessionPageAsync().ConfigureAwait(false);
            var all = await _browser!.GetCookiesAsync().ConfigureAwait(false);
            keep.AddRange(all.Where(cookie => CookieDomain.Covers(keepSite, cookie.Domain ?? "")).Select(cookie => new CookieData
            {
                Name = cookie.Name,
                Value = cookie.Value,
                Domain = cookie.Domain,
                Path = cookie.Path,
                Expires = cookie.Session == true ? null : cookie.Expires,
                HttpOnly = cookie.HttpOnly,
                Secure = cookie.Secure,
                SameSite = cookie.SameSite,
            }));
        }
        await CloseBrowserAsync().ConfigureAwait(false);
        EmptyProfileFolder();
        _visited.Forget(_visited.All());
        if (keep.Count > 0)
        {
            await SessionPageAsync().ConfigureAwait(false);
            await _browser!.SetCookieAsync(keep.ToArray()).ConfigureAwait(false);
            await CloseBrowserAsync().ConfigureAwait(false);
        }
        DebugLog.Write($"Chromium plugin: the profile was renewed ({keep.Count} cookies of {keepSite ?? "no site"} carried over).");
    }

    /// <summary>True when the profile folder holds a profile of an earlier run (which may be signed in).</summary>
    public bool HasProfile => Directory.Exists(Path.Combine(_options.ProfileDirectory, "Default"));

    /// <summary>
    /// Closes Chromium gracefully (the profile keeps its cookies) until the next use starts it again; nothing is
    /// reported as an unexpected end.
    /// </summary>
    public Task EndAsync() => CloseBrowserAsync();

    /// <summary>Closes Chromium gracefully, then ends its process by id if it is still alive a few seconds later.</summary>
    public async ValueTask DisposeAsync()
    {
        _closing = true;
        await CloseBrowserAsync().ConfigureAwait(false);
    }

    private void EmptyProfileFolder()
    {
        var folder = new DirectoryInfo(_options.ProfileDirectory);
        if (!folder.Exists)
        {
            return;
        }
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo { LinkTarget: null } directory)
            {
                directory.Delete(recursive: true);
            }
            else
            {
                entry.Delete();
            }
        }
    }

    private async Task ClearStorageAsync(IPage page, IReadOnlyList<string> origins)
    {
        foreach (var origin in origins)
        {
            await page.Client.SendAsync("Storage.clearDataForOrigin", new { origin, storageTypes = "all" }).ConfigureAwait(false);
        }
        _visited.Forget(origins);
    }

    /// <exception cref="BrowserStartException">No Chromium to run, or the program given does not start as one.</exception>
    private async Task LaunchAsync()
    {
        await CloseBrowserAsync().ConfigureAwait(false);
        _closing = false;

        string executable;
        try
        {
            executable = ChromiumExecutable.Find(_options.ExecutablePath);
        }
        catch (FileNotFoundException exception)
        {
            DebugLog.Write("Chromium plugin: " + exception.Message);
            throw new BrowserStartException(exception.Message, exception);
        }
        var started = Stopwatch.StartNew();
        var (chromium, browser) = await StartChromiumAsync(executable).ConfigureAwait(false);
        _browser = browser;
        _chromium = chromium;
        await ClosedDoors.ShutAsync(browser).ConfigureAwait(false);
        browser.Disconnected += (_, _) =>
        {
            if (!_closing && ReferenceEquals(_browser, browser))
            {
                DebugLog.Write("Chromium plugin: Chromium ended unexpectedly.");
                EndedUnexpectedly?.Invoke();
            }
        };

        if (!_options.Headless)
        {
            // The "--app" window's page shows up a moment after the launch; a page made before it would be a tabbed window.
            try
            {
                await browser.WaitForTargetAsync(t => t.Type == TargetType.Page, new WaitForOptions { Timeout = 5000 }).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                DebugLog.Write("Chromium plugin: the app window did not appear; opening a page of its own.");
            }
        }
        var pages = await browser.PagesAsync().ConfigureAwait(false);
        _sessionPage = pages.Length > 0 ? pages[0] : await browser.NewPageAsync().ConfigureAwait(false);
        foreach (var extra in pages.Skip(1))
        {
            await extra.CloseAsync().ConfigureAwait(false);
        }
        DebugLog.Write($"Chromium plugin: Chromium started in {started.ElapsedMilliseconds} ms ({(_options.Headless ? "headless" : "headful")}, pid {chromium.Process.Id}).");
    }

    /// <summary>
    /// Starts Chromium and connects to it. A headful Chromium whose display turned its connection away ends at once
    /// saying there is no display; it is started again, twice at most, before the start counts as failed.
    /// </summary>
    /// <exception cref="BrowserStartException">The program does not start as a Chromium.</exception>
    private async Task<(ChromiumProcess Chromium, IBrowser Browser)> StartChromiumAsync(string executable)
    {
        for (var attempt = 1; ; attempt++)
        {
            Directory.CreateDirectory(_options.ProfileDirectory);
            await ProfileLock.ClearIfStaleAsync(_options.ProfileDirectory, System.Net.Dns.GetHostName(), ProfileLock.IsAlive).ConfigureAwait(false);
            ProfilePreferences.DisablePasswordManager(_options.ProfileDirectory);
            ProfileSessionFiles.Delete(_options.ProfileDirectory);

            ChromiumProcess chromium;
            try
            {
                chromium = await ChromiumProcess.StartAsync(executable, ChromiumLaunch.Arguments(_options)).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                DebugLog.Write($"Chromium plugin: Chromium did not start: {exception.Message}");
                throw BrowserStartException.Of(executable, exception);
            }
            if (!_options.Headless)
            {
                // Its window maps at launch; nobody is to see it before the login view is shown.
                _options.HelperWindows?.Hide(chromium.Process.Id);
            }
            try
            {
                return (chromium, await ChromiumLaunch.ConnectAsync(chromium).ConfigureAwait(false));
            }
            catch (Exception exception)
            {
                await ChromiumLaunch.EndAsync(chromium, CloseGrace).ConfigureAwait(false);
                if (!_options.Headless && chromium.DisplayTurnedAway && attempt < DisplayAttempts)
                {
                    DebugLog.Write("Chromium plugin: the display turned Chromium away; starting it again.");
                    await Task.Delay(PauseBeforeAnotherStart).ConfigureAwait(false);
                    continue;
                }
                DebugLog.Write($"Chromium plugin: Chromium did not start: {exception.Message}");
                throw BrowserStartException.Of(executable, exception);
            }
        }
    }

    private async Task CloseBrowserAsync()
    {
        var browser = _browser;
        var chromium = _chromium;
        _browser = null;
        _sessionPage = null;
        _chromium = null;
        if (browser is null)
        {
            return;
        }

        _closing = true;
        try
        {
            await browser.CloseAsync().WaitAsync(CloseGrace).ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            DebugLog.Write($"Chromium plugin: closing Chromium failed ({exception.GetType().Name}).");
        }
        if (chromium is not null)
        {
            var pid = chromium.Process.Id;
            await ChromiumLaunch.EndAsync(chromium, CloseGrace).ConfigureAwait(false);
            _options.HelperWindows?.Release(pid);
            ProfileSessionFiles.Delete(_options.ProfileDirectory);
        }
    }
}
