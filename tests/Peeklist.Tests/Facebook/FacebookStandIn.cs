using Peeklist.App;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Plugins;
using Peeklist.Facebook;
using Peeklist.Sandbox;
using Peeklist.Tests.App;
using Peeklist.Tests.Shared;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Facebook;

/// <summary>
/// The stand-in network plus the app's scene on virtual time, signed in as the Facebook demo account. The plugin
/// answers the login view as a signed-in browser would: the start page loads, the cookies are handed over.
/// </summary>
internal sealed class FacebookStandIn : IDisposable
{
    private readonly StandInNetwork _network;

    private FacebookStandIn(StandInNetwork network, TestApp app)
    {
        _network = network;
        App = app;
    }

    public SandboxServer Server => _network.Server;
    public TestApp App { get; }

    public static FacebookStandIn Start(Action<SandboxOptions>? configure = null, DateTime? localNow = null, string? dataDirectory = null)
    {
        var options = new SandboxOptions { Port = 0 };
        configure?.Invoke(options);
        var network = StandInNetwork.Start(options);
        var app = new TestApp(SitesOf(network.Server), dataDirectory, localNow);
        var standIn = new FacebookStandIn(network, app);
        app.Plugin.On(PluginClasses.Login, "NI", args => app.Game.SendMessage(BrowserPanelController.SceneObjectName, "PluginUrlLoaded", (string)args[^1]!));
        app.Plugin.On(PluginClasses.Login, "GC", _ => app.Game.SendMessage(BrowserPanelController.SceneObjectName, "PluginCookiesExtracted", standIn.CookieText()));
        return standIn;
    }

    public static SiteSettings SitesOf(SandboxServer server) => SiteSettings.ForStandIn(server.Port) with
    {
        FacebookDesktopOrigin = server.FacebookDesktopOrigin,
        FacebookMobileOrigin = server.FacebookMobileOrigin,
        FacebookBasicOrigin = server.FacebookBasicOrigin,
        FacebookGraphOrigin = server.FacebookGraphOrigin,
        FacebookDomain = server.FacebookDomain,
    };

    /// <summary>The cookie text of a fresh signed-in session, in the plugin's format.</summary>
    public string CookieText() => _network.CookieText(SandboxNetwork.Facebook);

    /// <summary>Puts a signed-in session's cookies into the store without going through the login.</summary>
    public void UseSession()
    {
        Assert.True(CookiesManager.ProcessCookies(CookiesManager.Instance.FaceCookies, CookieText()));
    }

    public FaceStalkersPanelController Panel => FaceStalkersPanelController.Instance;

    /// <summary>Presses the Facebook button as a tap would and runs until the first page is done.</summary>
    /// <summary>The agreement given, then the Facebook button clicked with the mouse as a user does; what to wait for is the caller's.</summary>
    public UserInput ClickFacebook()
    {
        MainScreenController.Instance.Agree();
        var user = new UserInput(App);
        user.Click(user.Find("Main Screen/Facebook Button"));
        return user;
    }

    public void RunToFirstPage(double timeoutSeconds = 30)
    {
        MainScreenController.Instance.buttonFacebook.GetComponent<Peeklist.Engine.UI.Button>()!.Press();
        App.RunUntil(() => Panel.setupFinished || App.IsShown(UiNames.MessagePanel, UiNames.MainScreen), timeoutSeconds);
        App.RunUntil(() => Panel.Rows.All(r => r.photoLoaded), timeoutSeconds);
    }

    public IEnumerable<RequestLogEntry> Requests(string host, string path) => _network.Requests(host, path);

    public void Dispose()
    {
        App.Dispose();
        _network.Dispose();
    }
}
