using Peeklist.Desktop.Tests.Support;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Plugins;
using Peeklist.Sandbox;

namespace Peeklist.Desktop.Tests;

/// <summary>End to end against the stand-in network, the way the app's login browser and page fetch use the plugin.</summary>
public sealed class ChromiumPluginSandboxTests : IClassFixture<SandboxFixture>
{
    private const string FindFriendsMarker = "friendBrowserListUnit";

    private readonly SandboxFixture _fixture;

    public ChromiumPluginSandboxTests(SandboxFixture fixture)
    {
        _fixture = fixture;
    }

    private SandboxServer Server => _fixture.Server;

    private RecordingPluginHost Host => _fixture.Host;

    private ChromiumPlugin Plugin => _fixture.Plugin;

    [Fact]
    public async Task FacebookLogin_SignedOut_GoesToTheLoginPageAndTheFormsCookiesComeBack()
    {
        var start = Server.FacebookMobileOrigin + "/home.php";
        var mark = Host.Mark();

        Plugin.Open(logOutFirst: true, start);
        var login = await Host.WaitForAsync(mark, m => m.IsLoadedStartingWith(Server.FacebookMobileOrigin + "/login.php"));
        Assert.Contains(Host.Since(mark), m => m.MethodName == PluginCalls.Started && m.Text == start);
        Assert.Contains(Host.Since(mark), m => m.MethodName == PluginCalls.Started && m.Text == login.Text);

        var signedIn = Host.Mark();
        await _fixture.SignInAsync("email", Server.Options.Facebook.UserName, "pass", Server.Options.Facebook.Password);
        await Host.WaitForAsync(signedIn, m => m.IsLoaded(start));
        Plugin.GetCookies("https://" + Server.FacebookDomain);

        var answer = await Host.WaitForAsync(signedIn, m => m.MethodName == PluginCalls.CookiesExtracted);
        var cookies = CookieText.Parse(answer.Text).ToDictionary(c => c.Key, c => c.Value);
        Assert.Equal(Server.Options.Facebook.UserId, cookies["c_user"]);
        Assert.True(cookies.ContainsKey("xs"));
    }

    [Fact]
    public async Task FetchRendered_ScriptOnlyFindFriends_HoldsTheListTheRawPageLacks()
    {
        var cookies = Server.SignIn(SandboxNetwork.Facebook);
        await Plugin.ImportCookiesAsync(Server.FacebookDomain, CookieText.Format(cookies));
        var url = Server.FacebookDesktopOrigin + "/find-friends/browser/";
        using var http = new HttpClient(LoopbackConnector.CreateHandler());
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.Add("Cookie", string.Join("; ", cookies.Select(c => c.Key + "=" + c.Value)));
        request.Headers.UserAgent.ParseAdd(PluginCalls.TestUserAgent);
        using var response = await http.SendAsync(request);
        var raw = await response.Content.ReadAsStringAsync();
        var mark = Host.Mark();

        Plugin.FetchRendered(url);

        await Host.WaitForAsync(mark, m => m.ObjectName == PluginCalls.FetchController && m.MethodName is PluginCalls.Finished or PluginCalls.Error);
        var sent = Host.Since(mark).Where(m => m.ObjectName == PluginCalls.FetchController).ToList();
        Assert.DoesNotContain(sent, m => m.MethodName == PluginCalls.Error);
        var html = string.Concat(sent.Where(m => m.MethodName == PluginCalls.Part).Select(m => m.Text));
        Assert.Contains("friend_browser_root", raw, StringComparison.Ordinal);
        Assert.DoesNotContain(FindFriendsMarker, raw, StringComparison.Ordinal);
        Assert.Contains(FindFriendsMarker, html, StringComparison.Ordinal);
        Assert.Contains("SubscriptionsHandler", html, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ForceLogout_AfterASignIn_TheNextFacebookLoginShowsTheLoginPage()
    {
        await Plugin.ImportCookiesAsync(Server.FacebookDomain, CookieText.Format(Server.SignIn(SandboxNetwork.Facebook)));
        var start = Server.FacebookMobileOrigin + "/home.php";
        var mark = Host.Mark();
        Plugin.Open(logOutFirst: false, start);
        await Host.WaitForAsync(mark, m => m.IsLoaded(start));

        Plugin.ForceLogout();
        var answer = await Host.WaitForAsync(mark, m => m.MethodName == "ClosedLoginFragment");
        var reopened = Host.Mark();
        Plugin.Open(logOutFirst: false, start);

        Assert.Equal((PluginCalls.MainScreen, "forceLogout"), (answer.ObjectName, answer.Text));
        await Host.WaitForAsync(reopened, m => m.IsLoadedStartingWith(Server.FacebookMobileOrigin + "/login.php"));
    }

    [Fact]
    public async Task InstagramLogin_ImportedSession_GoesStraightToTheStartPage()
    {
        await Plugin.ImportCookiesAsync(Server.InstagramDomain, CookieText.Format(Server.SignIn(SandboxNetwork.Instagram)));
        var mark = Host.Mark();

        Plugin.Open(logOutFirst: false, Server.InstagramOrigin + "/accounts/login/");

        await Host.WaitForAsync(mark, m => m.IsLoaded(Server.InstagramOrigin + "/"));
    }

    [Fact]
    public async Task InstagramLogin_ThroughTheForm_EndsOnTheStartPage()
    {
        var mark = Host.Mark();
        Plugin.Open(logOutFirst: true, Server.InstagramOrigin + "/accounts/login/");
        await Host.WaitForAsync(mark, m => m.IsLoaded(Server.InstagramOrigin + "/accounts/login/"));

        await _fixture.SignInAsync("username", Server.Options.Instagram.UserName, "password", Server.Options.Instagram.Password);

        await Host.WaitForAsync(mark, m => m.IsLoadedStartingWith(Server.InstagramOrigin + "/") && !m.Text.Contains("/accounts/login", StringComparison.Ordinal));
    }
}
