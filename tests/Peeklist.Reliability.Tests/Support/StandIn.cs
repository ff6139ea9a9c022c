using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.Instagram;
using Peeklist.Sandbox;
using Peeklist.Tests.Shared;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Reliability.Tests.Support;

/// <summary>
/// The stand-in network and the app's scene on its addresses. The scripted plugin answers as a signed-in browser
/// would: the login page loads, the cookies are handed over, and a rendered page fetch brings back nothing useful
/// (as a page under the same fault would).
/// </summary>
internal sealed class StandIn : IDisposable
{
    private readonly StandInNetwork _network;

    private StandIn(StandInNetwork network, TestApp app)
    {
        _network = network;
        App = app;
    }

    public SandboxServer Server => _network.Server;
    public TestApp App { get; }

    public static StandIn Start(Action<SandboxOptions>? configure = null, string? dataDirectory = null, DateTime? localNow = null)
    {
        var options = new SandboxOptions();
        configure?.Invoke(options);
        var network = StandInNetwork.Start(options);
        var app = AppUnderTest.Start(SitesOf(network.Server), dataDirectory, localNow, app => LetHeldAnswersTimeOut(app, network.Server));
        var standIn = new StandIn(network, app);
        // Instagram's login is answered by handing the cookies over directly, as the app's own tests do.
        app.Plugin.On(PluginClasses.Login, "NI", args =>
        {
            if (SettingsManager.Instance.currentlyActivePlatform == SocialPlatform.Facebook)
            {
                app.Game.SendMessage(BrowserPanelController.SceneObjectName, "PluginUrlLoaded", (string)args[^1]!);
            }
        });
        app.Plugin.On(PluginClasses.Login, "GC", _ => app.Game.SendMessage(BrowserPanelController.SceneObjectName, "PluginCookiesExtracted", standIn.CookieText(SandboxNetwork.Facebook)));
        app.Plugin.On(PluginClasses.PageSourceAfterJs, "NI", _ => app.Game.SendMessage(GetPageSourceAfterJsController.SceneObjectName, "PluginFinishedReceivingHtml", "-"));
        return standIn;
    }

    /// <summary>
    /// Lets virtual time run ahead of the pending requests when the server holds every one of them unanswered (a
    /// delay or a stall fault has each of them): their time-outs then pass in frames, not in seconds of real time.
    /// A request counts as held once the server has counted as many held requests at its host and path as the app
    /// started there, so a retry is never timed out before it reached the server.
    /// </summary>
    private static void LetHeldAnswersTimeOut(TestApp app, SandboxServer server)
    {
        var started = new System.Collections.Concurrent.ConcurrentDictionary<(string Host, string Path), int>();
        app.Game.Http.Started += address =>
        {
            if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
            {
                started.AddOrUpdate((uri.Host, uri.AbsolutePath), 1, (_, count) => count + 1);
            }
        };
        app.Runner.PendingAnswersHeld = () => app.Game.Http.PendingAddresses.All(address =>
            Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && started.TryGetValue((uri.Host, uri.AbsolutePath), out var count)
            && server.HeldRequests(uri.Host, uri.AbsolutePath) >= count);
    }

    public static SiteSettings SitesOf(SandboxServer server) => SiteSettings.ForStandIn(server.Port);

    public string CookieText(SandboxNetwork network) => _network.CookieText(network);

    /// <summary>Presses the network's button as a tap would and runs until the run shows its list or a message.</summary>
    public RunOutcome Run(SandboxNetwork network, double timeoutSeconds = 60)
    {
        var main = MainScreenController.Instance;
        var button = network == SandboxNetwork.Instagram ? main.buttonInstagram : main.buttonFacebook;
        button.RequireComponent<Button>().Press();
        if (network == SandboxNetwork.Instagram)
        {
            CookiesManager.Instance.InstaCookiesExtracted(CookieText(SandboxNetwork.Instagram));
            App.RunUntil(() => InstaController.Instance.isSetup || App.MessageShown, timeoutSeconds);
        }
        else
        {
            App.RunUntil(() => FaceStalkersPanelController.Instance.setupFinished || App.MessageShown, timeoutSeconds);
        }
        // Answers still in flight (turn-off requests, pictures) must not fail later either.
        App.Runner.Advance(TimeSpan.FromSeconds(0.5));
        App.RunUntil(() => App.Game.MainThread.Count == 0, 5);
        return new RunOutcome(
            App.MessageShown ? App.MessageText : null,
            network == SandboxNetwork.Instagram ? [.. InstaSaveManager.Instance.newStalkersIdsList] : [.. FaceSaveManager.Instance.newStalkersIdsList],
            [.. App.Failures]);
    }

    public int Requests(string host, string path) => _network.Requests(host, path).Count();

    public void Dispose()
    {
        App.Dispose();
        _network.Dispose();
    }
}
