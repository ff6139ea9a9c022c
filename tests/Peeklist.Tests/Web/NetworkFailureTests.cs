using System.Net;
using Peeklist.App;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Plugins;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Tests.App;
using Peeklist.Tests.Shared;
using Peeklist.Tests.Support;
using Peeklist.Tests.Util;
using Peeklist.Web;

namespace Peeklist.Tests.Web;

/// <summary>
/// A dead network, however it is dead, takes one road: every attempt the request managers allow, with the
/// progress card saying so, then the message that offers the last recorded list; and each of its buttons shows
/// its effect at once.
/// </summary>
public sealed class NetworkFailureTests
{
    private const string Host = BrowserPanelController.SceneObjectName;

    public enum Fault
    {
        /// <summary>Nothing listens on the port.</summary>
        Refused,

        /// <summary>The server reads the request and resets the connection.</summary>
        Reset,

        /// <summary>The server reads the request and closes the connection without a byte of answer.</summary>
        ClosedUnanswered,

        /// <summary>The server reads the request and never answers.</summary>
        Silent,

        /// <summary>The resolver knows no such host.</summary>
        NameNotFound,
    }

    private static readonly RecordedRow[] LastRows = [new(1, "900001", "Grace Hopper", ""), new(2, "900002", "Alan Kay", "")];

    [Theory]
    [InlineData(SocialPlatform.Facebook, Fault.Refused)]
    [InlineData(SocialPlatform.Facebook, Fault.Reset)]
    [InlineData(SocialPlatform.Facebook, Fault.ClosedUnanswered)]
    [InlineData(SocialPlatform.Facebook, Fault.Silent)]
    [InlineData(SocialPlatform.Facebook, Fault.NameNotFound)]
    [InlineData(SocialPlatform.Instagram, Fault.Refused)]
    [InlineData(SocialPlatform.Instagram, Fault.Reset)]
    [InlineData(SocialPlatform.Instagram, Fault.ClosedUnanswered)]
    [InlineData(SocialPlatform.Instagram, Fault.Silent)]
    [InlineData(SocialPlatform.Instagram, Fault.NameNotFound)]
    public void UserPageRequest_AnyNetworkFailureAtTheSocket_IsTriedEveryTimeThenOffersTheLastList(SocialPlatform network, Fault fault)
    {
        using var server = fault is Fault.Refused or Fault.NameNotFound ? null : new RawHttpServer(exchange => Misbehave(exchange, fault));
        var sites = SiteSettings.ForStandIn(server?.Port ?? RawHttpServer.RefusedPort());
        if (fault == Fault.NameNotFound)
        {
            sites = OnUnknownHosts(sites);
        }
        using var log = new LogCapture();
        using var app = new TestApp(sites, httpOptions: new HttpServiceOptions
        {
            RequestTimeout = TimeSpan.FromSeconds(0.5),
            ResolveHost = (_, _) => ValueTask.FromResult(Array.Empty<IPAddress>()),
        });
        MainScreenController.Instance.Agree();
        HistoryRecorder.Instance.FreshListShown(network, "100004", LastRows);
        var user = new UserInput(app);
        user.Click(user.Find(network == SocialPlatform.Facebook ? "Main Screen/Facebook Button" : "Main Screen/Instagram Button"));
        app.PluginSends(Host, "PluginCookiesExtracted", network == SocialPlatform.Facebook ? "c_user_,100004_;xs_,abc" : "sessionid_,abc_;ds_user_id_,100004");

        var hints = new HashSet<string>();
        app.RunUntil(() =>
        {
            hints.Add(WaitSliderPanelController.Instance.hintText.Text);
            return app.MessageShown;
        }, 60);

        Assert.Equal(MessagePanelController.Instance.messageTexts[(int)MessageType.PossibleNoInternetError], app.MessageText);
        Assert.Contains("Trying again, 4 of 4", hints);
        // Facebook asks the basic site's user page four times and then the desktop site's, four times too.
        var origin = network == SocialPlatform.Facebook ? sites.FacebookBasicOrigin : sites.InstagramOrigin;
        var attempts = log.Lines.Count(l => l.StartsWith("HTTP GET ", StringComparison.Ordinal) && !l.Contains("config.", StringComparison.Ordinal));
        Assert.Equal(network == SocialPlatform.Facebook ? 8 : 4, attempts);
        Assert.Equal(4, log.Lines.Count(l => l.StartsWith("HTTP GET " + origin + "/", StringComparison.Ordinal)));
        if (fault == Fault.Silent)
        {
            Assert.Equal(attempts, server!.Heads.Count);
        }

        app.Advance(0.5);
        var offer = user.Find("MessagePanel/Last List Button");
        Assert.True(user.CanClick(offer));
        user.Click(offer);
        app.Advance(0.5);
        Assert.True(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        Assert.Equal(["900001", "900002"], OfflineListPanel.Instance.Run!.Rows.Select(r => r.PersonId));
        Assert.Empty(app.Failures);
    }

    [Theory]
    [InlineData("net::ERR_CONNECTION_REFUSED")]
    [InlineData("net::ERR_CONNECTION_RESET")]
    [InlineData("net::ERR_EMPTY_RESPONSE")]
    [InlineData("net::ERR_NAME_NOT_RESOLVED")]
    [InlineData("net::ERR_TIMED_OUT")]
    [InlineData(null)]
    public void SignInPage_NotLoadingOnAnyAttempt_IsTriedFourTimesThenOffersTheLastList(string? error)
    {
        using var app = new TestApp();
        var user = PressWithALastList(app);
        var slider = WaitSliderPanelController.Instance;

        for (var attempt = 1; attempt <= SignInFailures.Attempts; attempt++)
        {
            Assert.Equal(attempt, app.Plugin.CallsOf(PluginClasses.Login, "NI").Count());
            Assert.False(app.MessageShown);
            var closes = app.Plugin.CallsOf(PluginClasses.Login, "C").Count();
            if (error is null)
            {
                // A page that gives no answer at all counts as not loaded once the wait is over.
                app.Advance(BrowserPanelController.StartPageTimeoutSeconds - 1);
                Assert.Equal(closes, app.Plugin.CallsOf(PluginClasses.Login, "C").Count());
                app.RunUntil(() => app.Plugin.CallsOf(PluginClasses.Login, "C").Count() > closes, 5);
            }
            else
            {
                app.PluginSends(Host, "PluginError", error);
            }
            // The browser's window goes with every failed attempt.
            Assert.Equal(closes + 1, app.Plugin.CallsOf(PluginClasses.Login, "C").Count());
            if (attempt < SignInFailures.Attempts)
            {
                Assert.Equal($"Trying again, {attempt + 1} of {SignInFailures.Attempts}", slider.hintText.Text);
                Assert.True(user.CanClick(slider.cancelButton));
                app.Advance(RequestRetry.DelaySeconds - 0.1);
                Assert.Equal(attempt, app.Plugin.CallsOf(PluginClasses.Login, "NI").Count());
                app.Advance(0.2);
                Assert.Equal(attempt + 1, app.Plugin.CallsOf(PluginClasses.Login, "NI").Count());
                Assert.Equal($"Trying again, {attempt + 1} of {SignInFailures.Attempts}", slider.hintText.Text);
            }
        }

        app.Advance(0.5);
        Assert.Equal(BrowserPanelController.LoadErrorText, app.MessageText);
        Assert.True(user.CanClick(user.Find("MessagePanel/Last List Button")));
        Assert.True(user.CanClick(user.Find("MessagePanel/Back Button")));
        Assert.True(user.CanClick(user.Find("MessagePanel/OK Button")));
        Assert.Equal(SignInFailures.Attempts, app.Plugin.CallsOf(PluginClasses.Login, "NI").Count());
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void SignInPage_LoadingAfterAFailedAttempt_GoesOnWithoutAMessage()
    {
        using var app = new TestApp();
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        user.Click(user.Find("Main Screen/Facebook Button"));
        app.PluginSends(Host, "PluginError", "net::ERR_CONNECTION_REFUSED");
        app.Advance(RequestRetry.DelaySeconds + 0.05);
        app.PluginSends(Host, "PluginUrlLoaded", "http://m.fb.localhost:9/login.php");

        // The page answered: the user signs in at leisure, and no wait counts against the page any more.
        app.Advance(BrowserPanelController.StartPageTimeoutSeconds * 2);
        Assert.True(app.IsShown(UiNames.BrowserPanel, UiNames.MainScreen));
        Assert.False(app.MessageShown);
        Assert.Equal(2, app.Plugin.CallsOf(PluginClasses.Login, "NI").Count());
        // Only the failed attempt closed the view.
        Assert.Single(app.Plugin.CallsOf(PluginClasses.Login, "C"));
    }

    public enum MessageButton
    {
        Ok,
        Back,
        LastList,
    }

    [Theory]
    [InlineData(MessageButton.Ok)]
    [InlineData(MessageButton.Back)]
    [InlineData(MessageButton.LastList)]
    public void SignInLoadErrorMessage_AnyButton_ShowsItsEffectInTheNextFrame(MessageButton pressed)
    {
        using var app = new TestApp();
        var user = PressWithALastList(app);
        app.FailEveryAttempt();
        app.Advance(0.5);
        Assert.True(app.MessageShown);

        var router = user.Router;
        var button = user.Find(pressed switch
        {
            MessageButton.Ok => "MessagePanel/OK Button",
            MessageButton.Back => "MessagePanel/Back Button",
            _ => "MessagePanel/Last List Button",
        });
        var centre = user.CentreOf(button);
        router.PointerMove(centre);
        router.PointerDown(centre);
        app.Runner.Step();
        router.PointerUp(centre);
        app.Runner.Step();

        // One frame later the message is on its way out and what the button does is on screen or under way.
        Assert.False(app.MessageShown);
        switch (pressed)
        {
            case MessageButton.Ok:
                Assert.True(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
                Assert.Equal(WaitSliderPanelController.HintText, WaitSliderPanelController.Instance.hintText.Text);
                Assert.Equal(SignInFailures.Attempts + 1, app.Plugin.CallsOf(PluginClasses.Login, "NI").Count());
                break;
            case MessageButton.Back:
                app.Advance(0.8);
                Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
                break;
            default:
                Assert.True(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
                break;
        }
        Assert.Empty(app.Failures);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LastListFromTheMessage_Closed_LeadsBackToTheMessageAndFromThereToTheMainScreen(bool escape)
    {
        using var app = new TestApp();
        var user = PressWithALastList(app);
        app.FailEveryAttempt();
        app.Advance(0.5);
        user.Click(user.Find("MessagePanel/Last List Button"));
        app.Advance(0.5);
        Assert.True(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));

        if (escape)
        {
            user.Escape();
        }
        else
        {
            user.Click(OfflineListPanel.Instance.closeButton);
        }
        app.Advance(0.5);

        // Never the empty list screen the press had opened: the message again, with its ways on.
        Assert.False(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        Assert.True(app.MessageShown);
        Assert.Equal(BrowserPanelController.LoadErrorText, app.MessageText);
        user.Click(user.Find("MessagePanel/Back Button"));
        app.Advance(0.8);
        Assert.False(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
        Assert.Empty(app.Failures);
    }

    private static async Task Misbehave(RawExchange exchange, Fault fault)
    {
        switch (fault)
        {
            case Fault.Reset:
                exchange.Reset();
                break;
            case Fault.ClosedUnanswered:
                exchange.Close();
                break;
            default:
                await exchange.NeverAnswerAsync();
                break;
        }
    }

    /// <summary>A Facebook list recorded earlier, then the Facebook button clicked as a user does.</summary>
    private static UserInput PressWithALastList(TestApp app)
    {
        MainScreenController.Instance.Agree();
        HistoryRecorder.Instance.FreshListShown(SocialPlatform.Facebook, "100004", LastRows);
        var user = new UserInput(app);
        user.Click(user.Find("Main Screen/Facebook Button"));
        return user;
    }

    /// <summary>The same addresses under ".test" host names that no resolver knows (over https, as every host off the loopback).</summary>
    private static SiteSettings OnUnknownHosts(SiteSettings sites)
    {
        static string Moved(string address) =>
            address.Replace("http://", "https://", StringComparison.Ordinal).Replace(".localhost", ".unknown.test", StringComparison.Ordinal);
        return sites with
        {
            FacebookDesktopOrigin = Moved(sites.FacebookDesktopOrigin),
            FacebookMobileOrigin = Moved(sites.FacebookMobileOrigin),
            FacebookBasicOrigin = Moved(sites.FacebookBasicOrigin),
            FacebookGraphOrigin = Moved(sites.FacebookGraphOrigin),
            FacebookDomain = Moved(sites.FacebookDomain),
            InstagramOrigin = Moved(sites.InstagramOrigin),
            InstagramDomain = Moved(sites.InstagramDomain),
            RemoteConfigUrl = Moved(sites.RemoteConfigUrl),
        };
    }
}
