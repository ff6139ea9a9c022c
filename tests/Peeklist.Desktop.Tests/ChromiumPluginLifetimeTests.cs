using System.Text.Json.Nodes;
using Peeklist.Desktop.Tests.Support;

namespace Peeklist.Desktop.Tests;

/// <summary>Plugins of their own profile: a fresh session, and a restart of the same session.</summary>
public sealed class ChromiumPluginLifetimeTests : IAsyncLifetime
{
    private readonly TemporaryFolder _profile = new();
    private readonly RecordingPluginHost _host = new();
    private LocalSite _site = null!;

    public async Task InitializeAsync() => _site = await LocalSite.StartAsync();

    public async Task DisposeAsync()
    {
        await _site.DisposeAsync();
        _profile.Dispose();
    }

    [Fact]
    public async Task ImportCookies_FreshProfile_TheFirstOpenIsSignedIn()
    {
        await using var plugin = NewPlugin();

        await plugin.ImportCookiesAsync(_site.Domain, $"c_user_,{LocalSite.UserId}_;xs_,{LocalSite.SecretValue}");
        plugin.Open(logOutFirst: false, _site.HomeUrl);

        await _host.WaitForAsync(0, m => m.IsLoaded(_site.HomeUrl));
        Assert.DoesNotContain(_host.Since(0), m => m.Text.Contains("/login.php", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Dispose_AfterASignIn_EndsChromiumAndTheNextPluginIsSignedIn()
    {
        int pid;
        await using (var first = NewPlugin())
        {
            first.Open(logOutFirst: true, _site.HomeUrl);
            await _host.WaitForAsync(0, m => m.IsLoadedStartingWith(_site.LoginUrl));
            await first.OnLoginPageAsync(async page =>
            {
                await page.TypeAsync("input[name=email]", LocalSite.UserName);
                await page.TypeAsync("input[name=pass]", LocalSite.Password);
                await page.ClickAsync("#go");
                return true;
            });
            await _host.WaitForAsync(0, m => m.IsLoaded(_site.HomeUrl));
            pid = first.BrowserProcessId ?? throw new InvalidOperationException("No Chromium ran.");
        }
        Assert.False(SessionFixture.IsRunning(pid));

        var mark = _host.Mark();
        await using var second = NewPlugin();
        second.Open(logOutFirst: false, _site.HomeUrl);

        await _host.WaitForAsync(mark, m => m.IsLoaded(_site.HomeUrl));
        Assert.NotEqual(pid, second.BrowserProcessId);
    }

    [Fact]
    public async Task Open_AFreshProfile_LeavesThePasswordManagerOffInIt()
    {
        await using (var plugin = NewPlugin())
        {
            plugin.Open(logOutFirst: false, _site.LoginUrl);
            await _host.WaitForAsync(0, m => m.IsLoaded(_site.LoginUrl));
        }

        var preferences = JsonNode.Parse(File.ReadAllText(Path.Combine(_profile.Path, "Default", "Preferences")))!;
        Assert.False(preferences["credentials_enable_service"]!.GetValue<bool>());
        Assert.False(preferences["profile"]!["password_manager_enabled"]!.GetValue<bool>());
    }

    [Fact]
    public async Task Open_ChromiumKilledUnderTheView_ReportsALoadErrorAndTheReloadKeepsTheAppsUserAgent()
    {
        await using var plugin = NewPlugin();
        var page = _site.MobileOrigin + "/user-agent";
        plugin.Open(logOutFirst: false, page);
        await _host.WaitForAsync(0, m => m.IsLoaded(page));
        var pid = plugin.BrowserProcessId ?? throw new InvalidOperationException("No Chromium runs.");

        var mark = _host.Mark();
        using (var browser = System.Diagnostics.Process.GetProcessById(pid))
        {
            browser.Kill();
        }
        await _host.WaitForAsync(mark, m => m.MethodName == PluginCalls.Error);
        plugin.LoadUrl(page);
        await _host.WaitForAsync(mark, m => m.IsLoaded(page));

        var sent = await plugin.OnLoginPageAsync(p => p.EvaluateExpressionAsync<string>("document.getElementById('ua').textContent"));
        Assert.Equal(PluginCalls.TestUserAgent, sent);
        Assert.NotEqual(pid, plugin.BrowserProcessId);
        Assert.DoesNotContain(_host.Since(mark), m => m.MethodName == "ClosedLoginFragment");
    }

    [Fact]
    public async Task LogOutFirst_AfterARestart_ClearsOnlyThatNetworksSession()
    {
        var other = $"http://m.other.localhost:{_site.Port}";
        const string Keep = "const q = indexedDB.open('db', 1); q.onupgradeneeded = () => q.result.createObjectStore('s');"
            + "await new Promise(r => q.onsuccess = r); q.result.close(); localStorage.setItem('k', 'v');";
        await using (var first = NewPlugin())
        {
            first.Open(logOutFirst: false, _site.HomeUrl);
            await _host.WaitForAsync(0, m => m.IsLoadedStartingWith(_site.LoginUrl));
            await SessionFixture.SignInThroughFormAsync(first);
            await _host.WaitForAsync(0, m => m.IsLoaded(_site.HomeUrl));
            foreach (var page in new[] { _site.HomeUrl, other + "/login.php" })
            {
                // Each network's page in a login of its own: a login view stays on its own network.
                var mark = _host.Mark();
                first.Open(logOutFirst: false, page);
                await _host.WaitForAsync(mark, m => m.IsLoaded(page));
                // The other network's own sign-in cookie, lasting a day as a site's would.
                var cookie = page == _site.HomeUrl ? "" : "document.cookie = 'b_session=keep-me; max-age=86400; path=/';";
                await first.OnLoginPageAsync(p => p.EvaluateExpressionAsync<bool>($"(async () => {{ {Keep} {cookie} return true; }})()"));
            }
        }

        await using var second = NewPlugin();
        var signOut = _host.Mark();
        second.Open(logOutFirst: true, _site.HomeUrl);
        await _host.WaitForAsync(signOut, m => m.IsLoadedStartingWith(_site.LoginUrl));

        Assert.Equal((false, false), await StorageOfAsync(second, _site.LoginUrl + "?next=home"));
        Assert.Equal((true, true), await StorageOfAsync(second, other + "/login.php"));
        var mark2 = _host.Mark();
        second.GetCookies($"https://other.localhost:{_site.Port}");
        var cookies = await _host.WaitForAsync(mark2, m => m.MethodName == PluginCalls.CookiesExtracted);
        Assert.Contains("b_session_,keep-me", cookies.Text, StringComparison.Ordinal);
        mark2 = _host.Mark();
        second.GetCookies("https://" + _site.Domain);
        cookies = await _host.WaitForAsync(mark2, m => m.MethodName == PluginCalls.CookiesExtracted);
        Assert.Equal("", cookies.Text);
    }

    [Fact]
    public async Task CloseLogin_AfterTheCookiesWereTaken_EndsChromiumAndARenderedFetchStartsItSignedIn()
    {
        await using var plugin = NewPlugin();
        plugin.Open(logOutFirst: true, _site.HomeUrl);
        await _host.WaitForAsync(0, m => m.IsLoadedStartingWith(_site.LoginUrl));
        await SessionFixture.SignInThroughFormAsync(plugin);
        await _host.WaitForAsync(0, m => m.IsLoaded(_site.HomeUrl));
        plugin.GetCookies("https://" + _site.Domain);
        await _host.WaitForAsync(0, m => m.MethodName == PluginCalls.CookiesExtracted);
        var pid = plugin.BrowserProcessId ?? throw new InvalidOperationException("No Chromium runs.");

        plugin.CloseLogin();
        var mark = _host.Mark();
        plugin.FetchRendered(_site.HomeUrl);
        await _host.WaitForAsync(mark, m => m.MethodName == PluginCalls.Finished);

        Assert.False(SessionFixture.IsRunning(pid), "Chromium kept running after the cookies were taken.");
        Assert.NotEqual(pid, plugin.BrowserProcessId);
        var source = string.Concat(_host.Since(mark).Where(m => m.MethodName == PluginCalls.Part).Select(m => m.Text));
        Assert.Contains($"home of {LocalSite.UserId}", source, StringComparison.Ordinal);
        Assert.DoesNotContain(_host.Since(mark), m => m.MethodName == PluginCalls.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task StartEarly_FreshOrUsedProfile_StartsChromiumOnlyForTheUsedOne(bool earlierRun)
    {
        if (earlierRun)
        {
            await using var first = NewPlugin();
            await first.ImportCookiesAsync(_site.Domain, "c_user_,1");
        }
        await using var plugin = NewPlugin();

        plugin.StartEarly();

        Assert.Equal(earlierRun, await plugin.BrowserProcessIdInOrderAsync() is not null);
    }

    /// <summary>Whether the page's origin still holds its local storage item and its IndexedDB database.</summary>
    private async Task<(bool Local, bool Indexed)> StorageOfAsync(ChromiumPlugin plugin, string page)
    {
        var mark = _host.Mark();
        plugin.Open(logOutFirst: false, page);
        await _host.WaitForAsync(mark, m => m.IsLoaded(page));
        var found = await plugin.OnLoginPageAsync(p => p.EvaluateExpressionAsync<bool[]>(
            "(async () => [localStorage.getItem('k') === 'v', (await indexedDB.databases()).some(d => d.name === 'db')])()"));
        return (found[0], found[1]);
    }

    private ChromiumPlugin NewPlugin() =>
        new(_host, new ChromiumPluginOptions { ProfileDirectory = _profile.Path, Headless = true });
}
