using System.Text.RegularExpressions;
using Peeklist.App;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Plugins;
using Peeklist.Instagram;
using Peeklist.Sandbox;
using Peeklist.Sandbox.Faults;
using Peeklist.Tests.Shared;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Instagram;

public sealed class InstaRequestsManagerTests
{
    private static readonly string[] HeaderNames =
        ["Accept", "Accept-Encoding", "Accept-Language", "Content-Type", "Origin", "Sec-Fetch-Mode", "Sec-Fetch-Site", "User-Agent"];

    [Fact]
    public void Setup_ASingleCall_GivesAnEightCharacterAgentAndTheLoginTheSameOne()
    {
        using var app = new TestApp();
        InstaController.Instance.Setup();
        var agent = InstaRequestsManager.Instance.InstaUserAgent;
        Assert.Matches(new Regex("^Mozilla/5\\.0 [A-Za-z0-9]{8}$"), agent);
        var login = Assert.Single(app.Plugin.CallsOf(PluginClasses.Login, "NI"));
        Assert.Equal(agent, login.Args[2]);
    }

    [Fact]
    public void Setup_RepeatedAfterUnfinishedRuns_GivesEachLoginAnAgentWithATailOfEightOnly()
    {
        using var app = new TestApp();
        var agents = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // A run that did not finish leaves the flow not set up, so the button sets it up again.
            InstaController.Instance.Setup();
            agents.Add(InstaRequestsManager.Instance.InstaUserAgent);
        }
        Assert.All(agents, agent => Assert.Matches(new Regex("^Mozilla/5\\.0 [A-Za-z0-9]{8}$"), agent));
        Assert.Equal(agents, app.Plugin.CallsOf(PluginClasses.Login, "NI").Select(login => (string)login.Args[2]!));
    }

    [Fact]
    public async Task NewInstaRequest_AnActivityPageNeverAnswered_IsSentFourTimesAlikeThenGoesOnEmpty()
    {
        await using var standIn = await InstaStandIn.StartAsync();
        var app = standIn.App;
        InstaController.Instance.CreateNewLists();
        CookiesManager.ProcessCookies(CookiesManager.Instance.InstaCookies, standIn.CookieText);
        InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "200005" };
        standIn.Server.Faults.Add("ig.localhost", "/accounts/activity/", new Fault(FaultKind.CloseConnection));
        // The step after it is held unanswered, so what has been collected at the end is the activity page's alone.
        standIn.Server.Faults.Add("ig.localhost", "/graphql/query/", new Fault(FaultKind.Stall));

        // The instants of the attempts are asserted on a scripted transport (InstaRetryTimingTests); here, the wire.
        InstaRequestsManager.Instance.NewInstaRequest(app.Sites.InstagramOrigin + "/accounts/activity/?__a=1", InstaRequestType.ExtractActivity);
        app.RunUntil(() => standIn.InstagramRequests("/graphql/query/").Any());

        var attempts = standIn.InstagramRequests("/accounts/activity/").ToList();
        Assert.Equal(4, attempts.Count);
        var cookieNames = standIn.Server.SignIn(SandboxNetwork.Instagram).Select(c => c.Key).ToList();
        foreach (var attempt in attempts)
        {
            Assert.Equal("/accounts/activity/?__a=1", attempt.PathAndQuery);
            // The server's log keeps its own header order; the order on the wire is checked on a raw listener below.
            Assert.Equal(ExpectedHeaders(app).Order(), attempt.Headers.Where(h => HeaderNames.Contains(h.Key, StringComparer.OrdinalIgnoreCase)).Select(h => (h.Key, h.Value)).Order());
            Assert.Equal(cookieNames, attempt.CookieNames);
        }
        Assert.Empty(InstaDataParser.collectedIds);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
    }

    [Fact]
    public void NewInstaRequest_OnTheWire_SendsTheEightHeadersInOrderBeforeTheCookie()
    {
        // Each head is kept exactly as it came off the wire; the answer is an empty 200.
        using var recorder = new RawHttpServer(async exchange =>
        {
            await exchange.RespondAsync(200, [], ("Connection", "close"));
            exchange.Close();
        });
        var origin = "http://ig.localhost:" + recorder.Port;
        using var app = new TestApp(SiteSettings.ForStandIn(9) with { InstagramOrigin = origin, InstagramDomain = "ig.localhost:" + recorder.Port });
        InstaController.Instance.CreateNewLists();
        CookiesManager.ProcessCookies(CookiesManager.Instance.InstaCookies, "sessionid_,abc_;csrftoken_,def");
        InstaRequestsManager.Instance.NewInstaRequest(origin + "/", InstaRequestType.ExtractUserInfo);
        app.RunUntil(() => app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));

        var head = Assert.Single(recorder.Heads).Split("\r\n\r\n")[0].Split("\r\n");
        Assert.Equal("GET / HTTP/1.1", head[0]);
        var lines = head.Skip(1).Where(l => !l.StartsWith("Host:", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Equal([.. ExpectedHeaders(app).Select(h => h.Item1 + ": " + h.Item2), "Cookie: sessionid=abc; csrftoken=def"], lines);
    }

    [Fact]
    public async Task NewInstaRequest_AFollowersPageNeverAnswered_ShowsTheNoInternetMessage()
    {
        await using var standIn = await InstaStandIn.StartAsync();
        var app = standIn.App;
        standIn.Server.Faults.Add("ig.localhost", "/graphql/query/", new Fault(FaultKind.CloseConnection));
        InstaRequestsManager.Instance.NewInstaRequest(app.Sites.InstagramOrigin + "/graphql/query/?query_id=17851374694183129&id=200005&first=200",
            InstaRequestType.ExtractStalkers);
        app.RunUntil(() => app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Equal(4, standIn.InstagramRequests("/graphql/query/").Count());
        Assert.Equal("There was an error!\nPlease check your internet connection and try again!", app.MessageText);
    }

    [Theory]
    [InlineData(InstaRequestType.ExtractUserInfo)]
    [InlineData(InstaRequestType.ExtractStalkers)]
    public void NewInstaRequest_ACookieTheClientRefuses_EndsWithTheGeneralErrorAfterTheRetries(InstaRequestType kind)
    {
        using var app = new TestApp();
        // A value the client cannot put in a Cookie header: every attempt fails with the client's own reason.
        CookiesManager.Instance.InstaCookies.Add(new Cookie("sessionid", "a;b"));
        InstaRequestsManager.Instance.NewInstaRequest(app.Sites.InstagramOrigin + "/", kind);
        app.RunUntil(() => app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Equal("There was an error!\nPlease try again.", app.MessageText);
        Assert.True(app.Game.Time.Time >= 6.0);
    }

    [Fact]
    public async Task NewInstaRequest_AnErrorStatus_IsSentOnceAndGoesToTheParser()
    {
        await using var standIn = await InstaStandIn.StartAsync();
        var app = standIn.App;
        standIn.Server.Faults.Add("ig.localhost", "/", new Fault(FaultKind.Status) { StatusCode = 500 });
        InstaRequestsManager.Instance.NewInstaRequest(app.Sites.InstagramOrigin + "/", InstaRequestType.ExtractUserInfo);
        app.RunUntil(() => app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Single(standIn.InstagramRequests("/"));
        Assert.Equal("There was an error!\nPlease try again.", app.MessageText);
    }

    public static TheoryData<InstaRequestType, FaultKind> KindsUnderWireFaults()
    {
        var data = new TheoryData<InstaRequestType, FaultKind>();
        foreach (var kind in Enum.GetValues<InstaRequestType>())
        {
            foreach (var fault in new[]
            {
                FaultKind.FinAfterRequest, FaultKind.ResetAfterRequest, FaultKind.CloseInStatusLine, FaultKind.CloseInHeaders,
                FaultKind.CloseInBody, FaultKind.CloseConnection, FaultKind.RedirectLoop, FaultKind.RedirectElsewhere,
            })
            {
                data.Add(kind, fault);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsUnderWireFaults))]
    public async Task NewInstaRequest_EveryKindUnderAWireFault_SendsOneRequestPerAttemptFourTimesAndNoCookieLeavesTheDomain(InstaRequestType kind, FaultKind fault)
    {
        await using var standIn = await InstaStandIn.StartAsync();
        var app = standIn.App;
        InstaController.Instance.CreateNewLists();
        CookiesManager.ProcessCookies(CookiesManager.Instance.InstaCookies, standIn.CookieText);
        InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "200005" };
        var (path, query) = kind switch
        {
            InstaRequestType.ExtractUserInfo => ("/", ""),
            InstaRequestType.ExtractActivity => ("/accounts/activity/", "?__a=1"),
            _ => ("/graphql/query/", "?query_id=17851374694183129&id=200005&first=200"),
        };
        standIn.Server.Faults.Add("ig.localhost", path, new Fault(fault));
        var host = fault == FaultKind.RedirectElsewhere ? "elsewhere.localhost" : "ig.localhost";
        var perAttempt = fault == FaultKind.RedirectLoop ? new HttpServiceOptions().MaxRedirects + 1 : 1;
        int Seen() => standIn.Server.RequestLog.Count(e => e.Host == host && e.Path == path);

        InstaRequestsManager.Instance.NewInstaRequest(app.Sites.InstagramOrigin + path + query, kind);
        app.RunUntil(() => Seen() >= 4 * perAttempt);
        // A fifth attempt would come due within 3 s and be on the server once nothing is pending.
        app.Advance(3);
        app.RunUntilNothingPending();

        Assert.Equal(4 * perAttempt, Seen());
        Assert.DoesNotContain(standIn.Server.RequestLog, e => e.Host == "elsewhere.localhost" && e.CookieNames.Count > 0);
        Assert.Empty(app.Failures);
    }

    private static IEnumerable<(string, string)> ExpectedHeaders(TestApp app) =>
    [
        ("Accept", "*/*"),
        ("Accept-Encoding", "gzip, deflate, br"),
        ("Accept-Language", "en-US,en;q=0.9"),
        ("Content-Type", "application/x-www-form-urlencoded"),
        ("Origin", app.Sites.InstagramOrigin),
        ("Sec-Fetch-Mode", "cors"),
        ("Sec-Fetch-Site", "same-origin"),
        ("User-Agent", InstaRequestsManager.Instance.InstaUserAgent),
    ];
}
