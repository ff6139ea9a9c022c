using System.Text;
using Peeklist.App;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.Tests.Facebook;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Web;

/// <summary>
/// A session kept from an earlier sign-in: checked through the app's own client at the sign-in view's start address,
/// the browser opened only when the network asks for a sign-in. What reaches the stand-in's wire is counted.
/// </summary>
public sealed class KeptSessionTests
{
    private const string Mobile = "m.fb.localhost";
    private const string Basic = "mbasic.fb.localhost";

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Press_AfterASignInInTheView_KeepsTheSessionPrivatelyWithItsUser()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;

        standIn.RunToFirstPage();

        Assert.Single(app.Plugin.CallsOf(PluginClasses.Login, PluginMethods.Open));
        var path = KeptSessions.PathOf(app.Game.Application, SocialPlatform.Facebook);
        Assert.Equal(AtomicFileMode, File.GetUnixFileMode(path));
        Assert.Equal(FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
        var kept = KeptSessions.Read(app.Game.Application, SocialPlatform.Facebook, app.Sites.FacebookDomain);
        Assert.NotNull(kept);
        Assert.Equal(CookiesManager.Instance.FaceCookies.Select(c => c.Name + "=" + c.Value),
            kept.CookieText.Split("_;").Select(e => e.Replace("_,", "=", StringComparison.Ordinal)));
        Assert.Equal(standIn.Server.Facebook.UserId, kept.UserId);
    }

    [Fact]
    public void Press_AKeptSignedInSession_ReachesTheListWithoutTheBrowserInTheViewsOrder()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        KeptSessions.Keep(app.Game.Application, SocialPlatform.Facebook, app.Sites.FacebookDomain, standIn.CookieText());
        var before = standIn.Server.RequestLog.Count;

        standIn.RunToFirstPage();

        Assert.Empty(app.Failures);
        Assert.DoesNotContain(app.Plugin.Calls, c => c.ClassName == PluginClasses.Login);
        Assert.True(FaceController.Instance.isSetup);
        Assert.Equal(10, standIn.Panel.Rows.Count);
        var wire = standIn.Server.RequestLog.Skip(before).ToList();
        // The start address once, as the view loads it, then the chain from the user's profile on.
        var start = Assert.Single(wire, e => e.Host == Mobile);
        Assert.Equal("/home.php", start.Path);
        Assert.Equal(BrowserPanelController.DesktopUserAgent, start.Header("User-Agent"));
        Assert.NotEmpty(start.CookieNames);
        Assert.Equal(0, wire.IndexOf(start));
        Assert.Equal((Basic, "/profile.php"), (wire[1].Host, wire[1].Path));
        Assert.Equal(standIn.Server.Facebook.UserId,
            KeptSessions.Read(app.Game.Application, SocialPlatform.Facebook, app.Sites.FacebookDomain)!.UserId);
    }

    [Fact]
    public void Press_AKeptSessionTheNetworkSignedOut_OpensTheViewBeforeAnyProfilePage()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        KeptSessions.Keep(app.Game.Application, SocialPlatform.Facebook, app.Sites.FacebookDomain, "c_user_,100_;xs_,revoked-session-value");
        List<(string Host, string Path)>? seenAtOpen = null;
        var keptAtOpen = true;
        app.Plugin.On(PluginClasses.Login, PluginMethods.Open, args =>
        {
            seenAtOpen = [.. standIn.Server.RequestLog.Where(e => e.Host.EndsWith("fb.localhost", StringComparison.Ordinal)).Select(e => (e.Host, e.Path))];
            keptAtOpen = File.Exists(KeptSessions.PathOf(app.Game.Application, SocialPlatform.Facebook));
            app.Game.SendMessage(BrowserPanelController.SceneObjectName, "PluginUrlLoaded", (string)args[^1]!);
        });

        standIn.RunToFirstPage();

        Assert.NotNull(seenAtOpen);
        Assert.Equal([(Mobile, "/home.php"), (Mobile, "/login.php")], seenAtOpen);
        Assert.False(keptAtOpen);
        // The view signed in afresh; that session is the one kept now.
        Assert.True(FaceController.Instance.isSetup);
        Assert.DoesNotContain("revoked", KeptSessions.Read(app.Game.Application, SocialPlatform.Facebook, app.Sites.FacebookDomain)!.CookieText,
            StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("other-domain")]
    [InlineData("no-answer")]
    [InlineData("error-status")]
    public void Press_AKeptSessionTheClientCannotVouchFor_LeavesTheDecisionToTheView(string situation)
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        var domain = situation == "other-domain" ? "fb.elsewhere.localhost" : app.Sites.FacebookDomain;
        KeptSessions.Keep(app.Game.Application, SocialPlatform.Facebook, domain, standIn.CookieText());
        if (situation != "other-domain")
        {
            standIn.Server.Faults.Add(Mobile, "/home.php", situation == "no-answer"
                ? new Peeklist.Sandbox.Faults.Fault(Peeklist.Sandbox.Faults.FaultKind.CloseConnection) { Count = 1 }
                : new Peeklist.Sandbox.Faults.Fault(Peeklist.Sandbox.Faults.FaultKind.Status) { StatusCode = 503, Count = 1 });
        }

        standIn.RunToFirstPage();

        Assert.Single(app.Plugin.CallsOf(PluginClasses.Login, PluginMethods.Open));
        Assert.True(FaceController.Instance.isSetup);
        if (situation == "other-domain")
        {
            // Cookies kept for another domain never go out.
            Assert.DoesNotContain(standIn.Server.RequestLog, e => e.Host == Mobile);
        }
    }

    [Theory]
    [InlineData("fb.localhost:7460", "fb.localhost:7461", true)]
    [InlineData("fb.test", "FB.TEST", true)]
    [InlineData("fb.localhost:7460", "fb.elsewhere.localhost:7460", false)]
    [InlineData("fb.test", "evilfb.test", false)]
    [InlineData("fb.test", "fb.test.evil.test", false)]
    public void Read_TheDomainOfTheSettings_GivesTheSessionOnlyForItsOwnHostWhateverThePort(string keptFor, string asked, bool given)
    {
        using var app = new TestApp();
        KeptSessions.Keep(app.Game.Application, SocialPlatform.Facebook, keptFor, "c_user_,1_;xs_,secret");
        Assert.Equal(given, KeptSessions.Read(app.Game.Application, SocialPlatform.Facebook, asked) is not null);
        Assert.Null(KeptSessions.Read(app.Game.Application, SocialPlatform.Instagram, asked));
    }

    [Theory]
    [InlineData(SocialPlatform.Facebook, false, true)]
    [InlineData(SocialPlatform.Instagram, true, false)]
    [InlineData(SocialPlatform.None, false, false)]
    public void Erase_ANetworksData_TakesItsKeptSessionWithIt(SocialPlatform network, bool facebookLeft, bool instagramLeft)
    {
        using var app = new TestApp();
        KeptSessions.Keep(app.Game.Application, SocialPlatform.Facebook, app.Sites.FacebookDomain, "c_user_,1_;xs_,secret");
        KeptSessions.Keep(app.Game.Application, SocialPlatform.Instagram, app.Sites.InstagramDomain, "sessionid_,secret");

        Peeklist.History.DataEraser.Erase(app.DataDirectory, network, app.Preferences);

        Assert.Equal(facebookLeft, KeptSessions.Read(app.Game.Application, SocialPlatform.Facebook, app.Sites.FacebookDomain) is not null);
        Assert.Equal(instagramLeft, KeptSessions.Read(app.Game.Application, SocialPlatform.Instagram, app.Sites.InstagramDomain) is not null);
    }

    [Fact]
    public void LogOut_AfterAKeptRun_DropsTheKeptSessionAndSignsTheViewOutFirst()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        KeptSessions.Keep(app.Game.Application, SocialPlatform.Facebook, app.Sites.FacebookDomain, standIn.CookieText());
        standIn.RunToFirstPage();
        var startsBefore = standIn.Requests(Mobile, "/home.php").Count();

        MainScreenController.Instance.LogOut();
        // Gone at once, not only when the view opens again: an app ended now keeps no session on disk.
        Assert.False(File.Exists(KeptSessions.PathOf(app.Game.Application, SocialPlatform.Facebook)));
        app.RunUntil(() => app.Plugin.CallsOf(PluginClasses.Login, PluginMethods.Open).Any());

        Assert.False(File.Exists(KeptSessions.PathOf(app.Game.Application, SocialPlatform.Facebook)));
        var open = Assert.Single(app.Plugin.CallsOf(PluginClasses.Login, PluginMethods.Open));
        Assert.Equal(true, open.Args[0]);
        // The old session went nowhere after the sign-out: only the view (scripted here) loads the start address.
        Assert.Equal(startsBefore, standIn.Requests(Mobile, "/home.php").Count());
    }

    public static TheoryData<string, string[], string, bool> Navigations() => new()
    {
        // network, where each load of the check ends up, the address loaded after the last one, whether the view opens
        { "facebook", ["{m}/home.php"], "{b}/profile.php", false },
        { "facebook", ["{m}/login.php?next=x"], "", true },
        { "facebook", ["{m}/checkpoint/?next=x"], "", true },
        { "facebook", ["{fb}/logout.php", "{m}/home.php"], "{b}/profile.php", false },
        { "facebook", ["{m}/?stype=lo", "{m}/home.php?ref=1"], "{b}/profile.php", false },
        { "facebook", ["{fb}/logout.php", "{fb}/logout.php"], "", true },
        { "instagram", ["{ig}/"], "{ig}/", false },
        { "instagram", ["{ig}/accounts/onetap/?next=%2F", "{ig}/"], "{ig}/", false },
        { "instagram", ["{ig}/challenge/reactivated/", "{ig}/"], "{ig}/", false },
        { "instagram", ["{ig}/accounts/login/"], "", true },
        { "instagram", ["{ig}/?next=x"], "", true },
    };

    [Theory]
    [MemberData(nameof(Navigations))]
    public void Press_AKeptSession_FollowsTheViewsNavigationRules(string network, string[] landings, string next, bool viewOpens)
    {
        var sites = SiteSettings.ForStandIn(9);
        string Expand(string a) => a.Replace("{m}", sites.FacebookMobileOrigin).Replace("{b}", sites.FacebookBasicOrigin)
            .Replace("{fb}", sites.FacebookDesktopOrigin).Replace("{ig}", sites.InstagramOrigin);
        var answers = new Queue<string>(landings.Select(Expand));
        var transport = new ScriptedTransport(request => answers.TryDequeue(out var landed)
            ? FetchOutcome.Answered(new Uri(landed), new HttpResponse(200, Encoding.UTF8.GetBytes("<html></html>")))
            : FetchOutcome.Unanswered(request.Uri));
        using var app = new TestApp(sites, transport: transport);
        var platform = network == "facebook" ? SocialPlatform.Facebook : SocialPlatform.Instagram;
        var domain = platform == SocialPlatform.Facebook ? sites.FacebookDomain : sites.InstagramDomain;
        KeptSessions.Keep(app.Game.Application, platform, domain, "sessionid_,kept-value");
        var button = platform == SocialPlatform.Facebook ? MainScreenController.Instance.buttonFacebook : MainScreenController.Instance.buttonInstagram;

        button.RequireComponent<Button>().Press();
        app.RunUntil(() => transport.Sent.Count > landings.Length || app.Plugin.CallsOf(PluginClasses.Login, PluginMethods.Open).Any());

        Assert.Equal(viewOpens, app.Plugin.CallsOf(PluginClasses.Login, PluginMethods.Open).Any());
        var sent = transport.Sent.Select(s => s.Request.Uri.AbsoluteUri).ToList();
        Assert.All(sent.Take(landings.Length), s => Assert.Equal("kept-value", CookieValue(transport, s)));
        if (!viewOpens)
        {
            Assert.Equal(landings.Length + 1, sent.Count);
            Assert.Equal(Expand(next), sent[^1]);
        }
        else
        {
            Assert.Equal(landings.Length, sent.Count);
        }
    }

    private static string? CookieValue(ScriptedTransport transport, string address) =>
        transport.Sent.First(s => s.Request.Uri.AbsoluteUri == address).Request.CookieHeader?.Split('=')[^1];

    private const UnixFileMode AtomicFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
}
