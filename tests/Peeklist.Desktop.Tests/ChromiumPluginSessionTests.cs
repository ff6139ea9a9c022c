using Peeklist.Desktop.Tests.Support;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Plugins;

namespace Peeklist.Desktop.Tests;

/// <summary>End to end against a local site, through one headless Chromium shared by the class.</summary>
public sealed class ChromiumPluginSessionTests : IClassFixture<SessionFixture>
{
    private readonly SessionFixture _fixture;

    public ChromiumPluginSessionTests(SessionFixture fixture)
    {
        _fixture = fixture;
    }

    private LocalSite Site => _fixture.Site;

    private RecordingPluginHost Host => _fixture.Host;

    private ChromiumPlugin Plugin => _fixture.Plugin;

    private string LoginPage => Site.LoginUrl + "?next=home";

    [Fact]
    public async Task Open_SignedOut_ReportsTheStartAndItsRedirectToTheLoginPage()
    {
        var mark = Host.Mark();

        Plugin.Open(logOutFirst: true, Site.HomeUrl);

        await Host.WaitForAsync(mark, m => m.IsLoaded(LoginPage));
        var sent = Host.Since(mark).Where(m => m.ObjectName == PluginCalls.BrowserPanel).ToList();
        var startedHome = sent.FindIndex(m => m.MethodName == PluginCalls.Started && m.Text == Site.HomeUrl);
        var startedLogin = sent.FindIndex(m => m.MethodName == PluginCalls.Started && m.Text == LoginPage);
        var loadedLogin = sent.FindIndex(m => m.IsLoaded(LoginPage));
        Assert.True(startedHome >= 0 && startedHome < startedLogin && startedLogin < loadedLogin, string.Join("\n", sent));
        Assert.DoesNotContain(sent, m => m.MethodName == PluginCalls.Error);
    }

    [Fact]
    public async Task Open_DuringTheSignIn_NoProcessOfChromiumListensOnTcp()
    {
        var mark = Host.Mark();
        Plugin.Open(logOutFirst: true, Site.HomeUrl);
        await Host.WaitForAsync(mark, m => m.IsLoaded(LoginPage));

        var browser = Plugin.BrowserProcessId ?? throw new InvalidOperationException("No Chromium runs.");
        var tree = ProcessTree.Of(browser);
        Assert.True(tree.Count > 1, "Chromium started none of its helper processes.");
        Assert.Empty(ProcessTree.ListeningSockets(tree));
    }

    [Fact]
    public async Task SignIn_ThroughTheForm_CookiesComeBackAsCookieText()
    {
        var mark = Host.Mark();
        Plugin.Open(logOutFirst: true, Site.HomeUrl);
        await Host.WaitForAsync(mark, m => m.IsLoaded(LoginPage));

        await _fixture.SignInThroughFormAsync();
        await Host.WaitForAsync(mark, m => m.IsLoaded(Site.HomeUrl));
        Plugin.GetCookies("https://" + Site.Domain);

        var answer = await Host.WaitForAsync(mark, m => m.MethodName == PluginCalls.CookiesExtracted);
        Assert.Equal(PluginCalls.BrowserPanel, answer.ObjectName);
        var cookies = CookieText.Parse(answer.Text).ToDictionary(c => c.Key, c => c.Value);
        Assert.Equal(LocalSite.UserId, cookies["c_user"]);
        Assert.Equal(LocalSite.SecretValue, cookies["xs"]);
        Assert.DoesNotContain(_fixture.Log, line => line.Contains(LocalSite.SecretValue, StringComparison.Ordinal));
    }

    [Fact]
    public async Task GetCookies_CookiesOfTwoSites_LeavesOutTheOtherSitesCookies()
    {
        await Plugin.ImportCookiesAsync("other.localhost", "foreign_,elsewhere");
        await Plugin.ImportCookiesAsync(Site.Domain, "mine_,here");
        var mark = Host.Mark();
        Plugin.Open(logOutFirst: false, Site.LoginUrl);

        Plugin.GetCookies("https://" + Site.Domain);

        var answer = await Host.WaitForAsync(mark, m => m.MethodName == PluginCalls.CookiesExtracted);
        var names = CookieText.Parse(answer.Text).Select(c => c.Key).ToList();
        Assert.Contains("mine", names);
        Assert.DoesNotContain("foreign", names);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ImportCookies_EitherScheme_ImportsSessionCookiesSecureOnlyOverHttps(bool secure)
    {
        var name = secure ? "imported_secure" : "imported_plain";

        await Plugin.ImportCookiesAsync(Site.Domain, $"{name}_,value_;{name}2_,value2", secure);

        var cookies = await Plugin.OnLoginPageAsync(page => page.Browser.GetCookiesAsync());
        var imported = cookies.Where(c => c.Name.StartsWith(name, StringComparison.Ordinal)).ToList();
        Assert.Equal(2, imported.Count);
        Assert.All(imported, cookie =>
        {
            // No expiry of its own: it lasts as long as the browser's session, as the cookie text says nothing more.
            Assert.True(cookie.Session);
            Assert.Equal(secure, cookie.Secure);
            Assert.Equal("/", cookie.Path);
        });
    }

    [Fact]
    public async Task LoadUrl_AnOpenView_LoadsTheAddressInIt()
    {
        var mark = Host.Mark();
        Plugin.Open(logOutFirst: true, Site.LoginUrl);
        await Host.WaitForAsync(mark, m => m.IsLoaded(Site.LoginUrl));

        Plugin.LoadUrl(Site.MobileOrigin + "/user-agent");

        await Host.WaitForAsync(mark, m => m.IsLoaded(Site.MobileOrigin + "/user-agent"));
    }

    [Fact]
    public async Task Show_Headless_RaisesShowRequestedWithTheAddressShown()
    {
        var requested = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnShow(string url) => requested.TrySetResult(url);
        Plugin.LoginViewShowRequested += OnShow;
        try
        {
            var mark = Host.Mark();
            Plugin.Open(logOutFirst: true, Site.HomeUrl);
            await Host.WaitForAsync(mark, m => m.IsLoaded(LoginPage));

            Plugin.Show();

            Assert.Equal(LoginPage, await requested.Task.WaitAsync(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            Plugin.LoginViewShowRequested -= OnShow;
        }
    }

    [Fact]
    public async Task Open_UnreachableStart_ReportsOneErrorAndNoErrorPageLoad()
    {
        var mark = Host.Mark();

        Plugin.Open(logOutFirst: false, "http://127.0.0.1:1/home.php");
        await Host.WaitForAsync(mark, m => m.MethodName == PluginCalls.Error);
        // A login of a network that answers (a login view stays on the network it was opened for).
        Plugin.Open(logOutFirst: false, Site.LoginUrl);
        await Host.WaitForAsync(mark, m => m.IsLoaded(Site.LoginUrl));

        var sent = Host.Since(mark);
        Assert.Single(sent, m => m.MethodName == PluginCalls.Error);
        Assert.DoesNotContain(sent, m => m.IsLoadedStartingWith("chrome-error:"));
    }

    [Fact]
    public async Task Close_AShowOrCookieRequestTheAppHadQueued_NeitherShowsTheViewNorHandsCookiesOn()
    {
        await Plugin.ImportCookiesAsync(Site.Domain, $"c_user_,{LocalSite.UserId}_;xs_,{LocalSite.SecretValue}");
        var mark = Host.Mark();
        Plugin.Open(logOutFirst: false, Site.HomeUrl);
        await Host.WaitForAsync(mark, m => m.IsLoaded(Site.HomeUrl));
        var shown = 0;
        void Count(string _) => Interlocked.Increment(ref shown);
        Plugin.LoginViewShowRequested += Count;
        try
        {
            Plugin.CloseLogin();
            Plugin.Show();
            Plugin.GetCookies("https://" + Site.Domain);
            Plugin.FetchRendered(Site.MobileOrigin + "/script-only");
            await Host.WaitForAsync(mark, m => m.MethodName == PluginCalls.Finished);
        }
        finally
        {
            Plugin.LoginViewShowRequested -= Count;
        }

        Assert.Equal(0, shown);
        Assert.DoesNotContain(Host.Since(mark), m => m.MethodName == PluginCalls.CookiesExtracted);
    }

    [Fact]
    public async Task Close_AnOpenView_StopsItsCallbacksAndKeepsTheBrowserForAFetch()
    {
        var mark = Host.Mark();
        Plugin.Open(logOutFirst: false, Site.LoginUrl);
        await Host.WaitForAsync(mark, m => m.IsLoaded(Site.LoginUrl));
        var pid = Plugin.BrowserProcessId;

        Plugin.CloseLogin();
        Plugin.LoadUrl(Site.MobileOrigin + "/user-agent");
        Plugin.FetchRendered(Site.MobileOrigin + "/script-only");
        await Host.WaitForAsync(mark, m => m.MethodName == PluginCalls.Finished);

        Assert.DoesNotContain(Host.Since(mark), m => m.ObjectName == PluginCalls.BrowserPanel && m.Text.Contains("/user-agent", StringComparison.Ordinal));
        Assert.Equal(pid, Plugin.BrowserProcessId);
    }

    [Fact]
    public async Task FetchRendered_ScriptOnlyPage_HoldsWhatItsScriptsWrote()
    {
        using var http = new HttpClient(LoopbackConnector.CreateHandler());
        var raw = await http.GetStringAsync(Site.MobileOrigin + "/script-only");
        var mark = Host.Mark();

        Plugin.FetchRendered(Site.MobileOrigin + "/script-only");

        var html = await RenderedAsync(mark);
        Assert.DoesNotContain(LocalSite.ScriptMarker, raw, StringComparison.Ordinal);
        Assert.DoesNotContain(LocalSite.FetchedMarker, raw, StringComparison.Ordinal);
        Assert.Contains(LocalSite.ScriptMarker, html, StringComparison.Ordinal);
        Assert.Contains(LocalSite.FetchedMarker, html, StringComparison.Ordinal);
        Assert.StartsWith("<html", html, StringComparison.Ordinal);
    }

    [Fact]
    public async Task FetchRendered_LargePage_ComesInBoundedPartsThatJoinBack()
    {
        var mark = Host.Mark();

        Plugin.FetchRendered(Site.MobileOrigin + "/large");

        var html = await RenderedAsync(mark);
        var parts = Host.Since(mark).Where(m => m.MethodName == PluginCalls.Part).ToList();
        Assert.True(parts.Count >= 3, $"{parts.Count} parts");
        Assert.All(parts, p => Assert.InRange(p.Text.Length, 1, 32 * 1024));
        Assert.Contains("row-4999 Ωμέγα 😀", html, StringComparison.Ordinal);
    }

    [Fact]
    public async Task FetchRendered_ImportedSession_UsesItsCookiesAndTheGivenUserAgent()
    {
        await Plugin.ImportCookiesAsync(Site.Domain, $"c_user_,{LocalSite.UserId}_;xs_,{LocalSite.SecretValue}");
        var mark = Host.Mark();

        Plugin.FetchRendered(Site.HomeUrl);
        var home = await RenderedAsync(mark);
        mark = Host.Mark();
        Plugin.FetchRendered(Site.MobileOrigin + "/user-agent");
        var userAgent = await RenderedAsync(mark);

        Assert.Contains("home of " + LocalSite.UserId, home, StringComparison.Ordinal);
        Assert.Contains("PeeklistTest/1.0", userAgent, StringComparison.Ordinal);
    }

    [Fact]
    public async Task FetchRendered_UnreachablePage_ReportsAnErrorAndNoSource()
    {
        var mark = Host.Mark();

        Plugin.FetchRendered("http://127.0.0.1:1/find-friends/browser/");

        var error = await Host.WaitForAsync(mark, m => m.MethodName == PluginCalls.Error);
        Assert.Equal(PluginCalls.FetchController, error.ObjectName);
        Assert.DoesNotContain(Host.Since(mark), m => m.MethodName is PluginCalls.Part or PluginCalls.Finished);
    }

    [Fact]
    public async Task ForceLogout_AnImportedSession_DiscardsItSoTheNextOpenLandsOnTheLoginPage()
    {
        await Plugin.ImportCookiesAsync(Site.Domain, $"c_user_,{LocalSite.UserId}_;xs_,{LocalSite.SecretValue}");
        var mark = Host.Mark();
        Plugin.Open(logOutFirst: false, Site.HomeUrl);
        await Host.WaitForAsync(mark, m => m.IsLoaded(Site.HomeUrl));

        Plugin.ForceLogout();
        var answer = await Host.WaitForAsync(mark, m => m.MethodName == "ClosedLoginFragment");
        Plugin.Open(logOutFirst: false, Site.HomeUrl);
        Plugin.GetCookies("https://" + Site.Domain);

        Assert.Equal((PluginCalls.MainScreen, "forceLogout"), (answer.ObjectName, answer.Text));
        await Host.WaitForAsync(mark, m => m.IsLoaded(LoginPage));
        var cookies = await Host.WaitForAsync(mark, m => m.MethodName == PluginCalls.CookiesExtracted);
        Assert.Equal("", cookies.Text);
    }

    [Fact]
    public async Task Open_LogOutFirst_SignsTheSessionOutBeforeLoading()
    {
        await Plugin.ImportCookiesAsync(Site.Domain, $"c_user_,{LocalSite.UserId}_;xs_,{LocalSite.SecretValue}");
        var mark = Host.Mark();

        Plugin.Open(logOutFirst: true, Site.HomeUrl);

        await Host.WaitForAsync(mark, m => m.IsLoaded(LoginPage));
        Assert.DoesNotContain(Host.Since(mark), m => m.IsLoaded(Site.HomeUrl));
    }

    private async Task<string> RenderedAsync(int mark)
    {
        await Host.WaitForAsync(mark, m => m.ObjectName == PluginCalls.FetchController && m.MethodName is PluginCalls.Finished or PluginCalls.Error);
        var sent = Host.Since(mark).Where(m => m.ObjectName == PluginCalls.FetchController).ToList();
        Assert.DoesNotContain(sent, m => m.MethodName == PluginCalls.Error);
        Assert.Equal("-", sent.Single(m => m.MethodName == PluginCalls.Finished).Text);
        return string.Concat(sent.Where(m => m.MethodName == PluginCalls.Part).Select(m => m.Text));
    }
}
