using Peeklist.App;
using Peeklist.Engine.Networking;
using Peeklist.Facebook;
using Peeklist.Sandbox;
using Peeklist.Sandbox.Faults;
using Peeklist.Web;

namespace Peeklist.Tests.Facebook;

public sealed class FaceRequestsManagerTests : IDisposable
{
    private const string Basic = "mbasic.fb.localhost";
    private const string Desktop = "www.fb.localhost";
    private readonly FacebookStandIn _standIn = FacebookStandIn.Start();

    public FaceRequestsManagerTests() => _standIn.UseSession();

    public void Dispose() => _standIn.Dispose();

    private Peeklist.Tests.Support.TestApp App => _standIn.App;
    private SandboxServer Server => _standIn.Server;
    private static FaceRequestsManager Manager => FaceRequestsManager.Instance;

    private void Drop(string host, string path, int? count = null) =>
        Server.Faults.Add(host, path, new Fault(FaultKind.CloseConnection) { Count = count });

    /// <summary>A bare row for the person, open in the single-stalker view with its name chain under way.</summary>
    private FaceStalkersEntryController OpenRowFor(string id)
    {
        var row = App.Scene.CreateObject("Row").AddComponent<FaceStalkersEntryController>();
        row.stalkerListNameText = row.GameObject.AddComponent<Peeklist.Engine.UI.Label>();
        row.stalkerUserId = id;
        row.stalkerNumber = 1;
        var panel = FaceStalkersPanelController.Instance;
        panel.currentlySelectedStalker = row;
        panel.nameRequestNumber = 1;
        return row;
    }

    /// <summary>Runs until the server has seen <paramref name="count"/> requests for the path; returns the game time of each arrival.</summary>
    private List<double> RunUntilRequests(string host, string path, int count)
    {
        var times = new List<double>();
        App.RunUntil(() =>
        {
            var seen = _standIn.Requests(host, path).Count();
            while (times.Count < seen)
            {
                times.Add(App.Game.Time.Time);
            }
            return seen >= count;
        });
        return times;
    }

    [Fact]
    public void NewFaceRequest_AChatListNeverAnswered_IsSentFourTimesThenBuildsTheListFromTheFollowers()
    {
        Drop(Basic, "/buddylist.php");
        FaceDataParser.followersList = ["11", "12", "13"];
        FaceDataParser.chatList = [];
        FaceDataParser.stalkersIdList = [];
        Manager.NewFaceRequest(Server.FacebookBasicOrigin + "/buddylist.php", FaceRequestType.ExtractChatFriends);
        App.RunUntil(() => FaceDataParser.stalkersIdList.Count == 3);

        // The instants of the attempts are asserted on a scripted transport (FaceRetryTimingTests); here, the wire.
        App.Advance(5);
        Assert.Equal(4, _standIn.Requests(Basic, "/buddylist.php").Count());
        Assert.Equal(["11", "12", "13"], FaceDataParser.stalkersIdList.Order());
    }

    [Fact]
    public void ExtractUserInfo_FailsFourTimes_AsksTheDesktopProfileNext()
    {
        Drop(Basic, "/profile.php");
        FaceController.Instance.CookiesSaved();
        App.RunUntil(() => FaceSaveManager.Instance.currentUser is not null);
        Assert.Equal(4, _standIn.Requests(Basic, "/profile.php").Count());
        Assert.Single(_standIn.Requests(Desktop, "/profile.php"));
        Assert.Equal(Server.Facebook.UserId, FaceSaveManager.Instance.currentUser.id);
    }

    [Fact]
    public void ExtractFollowers_FailsWithoutAClientException_ShowsTheNoInternetMessage()
    {
        Drop(Desktop, "/find-friends/browser/");
        App.Scene.Panels.Show(UiNames.FacePanel, UiNames.Face, animated: false);
        Manager.NewFaceRequest(Server.FacebookDesktopOrigin + "/find-friends/browser/", FaceRequestType.ExtractFollowers);
        App.RunUntil(() => App.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Equal("There was an error!\nPlease check your internet connection and try again!", App.MessageText);
        Assert.False(App.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.False(App.IsShown(UiNames.InstaPanel, UiNames.Insta));
        Assert.Equal(4, _standIn.Requests(Desktop, "/find-friends/browser/").Count());
    }

    [Fact]
    public void ExtractFollowers_FailsWithAClientException_ShowsTheNormalError()
    {
        Manager.NewFaceRequest("find-friends/browser/", FaceRequestType.ExtractFollowers);
        App.RunUntil(() => App.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Equal("There was an error!\nPlease try again.", App.MessageText);
    }

    [Fact]
    public void Retry_AfterARedirect_GoesToTheRedirectTarget()
    {
        var person = Server.Facebook.People.First(p => p is { ProfileAddress: Peeklist.Sandbox.Graph.FacebookProfileAddress.UserName, IsGone: false });
        Drop(Basic, "/" + person.UserName, count: 1);
        Manager.NewFaceRequest(Server.FacebookBasicOrigin + "/" + person.Id, FaceRequestType.TurnOffChat);
        RunUntilRequests(Basic, "/" + person.UserName, 2);
        App.Advance(3);
        Assert.Single(_standIn.Requests(Basic, "/" + person.Id));
        Assert.Equal(2, _standIn.Requests(Basic, "/" + person.UserName!).Count());
        Assert.Empty(App.Failures);
    }

    [Fact]
    public void NoCookiesExtractName_TheFirstAttemptAndItsRetry_CarryNoCookie()
    {
        var id = Server.Facebook.Followers[0].Id;
        Drop(Basic, "/" + id, count: 1);
        Manager.NewFaceRequest(Server.FacebookBasicOrigin + "/" + id, FaceRequestType.NoCookiesExtractName);
        RunUntilRequests(Basic, "/" + id, 2);
        Assert.All(_standIn.Requests(Basic, "/" + id), e =>
        {
            Assert.Null(e.Header("Cookie"));
            Assert.Empty(e.CookieNames);
        });
    }

    [Fact]
    public void TryToGetChatFriends_WithASession_SendsTheBrowserHeadersAndTheSessionCookies()
    {
        FaceController.Instance.TryToGetChatFriends();
        RunUntilRequests(Basic, "/buddylist.php", 1);
        var entry = _standIn.Requests(Basic, "/buddylist.php").Single();
        Assert.Equal("*/*", entry.Header("Accept"));
        Assert.Equal("gzip, identity", entry.Header("Accept-Encoding"));
        Assert.Equal("en-US,en;q=0.9", entry.Header("Accept-Language"));
        Assert.Equal(BrowserPanelController.DesktopUserAgent, entry.Header("User-Agent"));
        Assert.Equal(CookiesManager.Instance.FaceCookies.Select(c => c.Name), entry.CookieNames);
    }

    [Theory]
    [InlineData(Peeklist.Sandbox.Graph.FacebookProfileAddress.UserName, true)]
    [InlineData(Peeklist.Sandbox.Graph.FacebookProfileAddress.ProfilePhp, true)]
    [InlineData(Peeklist.Sandbox.Graph.FacebookProfileAddress.NumericId, false)]
    public void ExtractInfoFromId_EachProfileAddress_StoresThePathByWhereTheRequestEnded(Peeklist.Sandbox.Graph.FacebookProfileAddress kind, bool found)
    {
        var person = Server.Facebook.People.First(p => p.ProfileAddress == kind && !p.IsGone);
        var cache = FaceProfileUrlSaveManager.Instance;
        OpenRowFor(person.Id);
        Manager.ExtractInfoFromId(person.Id);
        App.RunUntil(() => FaceStalkersPanelController.Instance.nameReady);
        Assert.Equal(found ? [person.Id] : [], cache.ids);
        Assert.Equal(found ? [person.ProfilePath!] : [], cache.urls);
        Assert.Equal(found, File.Exists(App.DataDirectory + "/un.dat"));
    }

    [Theory]
    [InlineData("/jane.doe?refid=17", true, "jane.doe")]
    [InlineData("/profile.php?id=555&refid=17", true, "profile.php?id=555")]
    [InlineData("/555", false, null)]
    [InlineData("/", true, "")]
    public void StoreProfilePath_AnyFinalAddress_StoresThePathUnlessItIsTheBareId(string path, bool found, string? stored)
    {
        var request = new HttpRequest(new Uri(Server.FacebookBasicOrigin + path), (_, _) => { });
        Assert.Equal(found, FaceRequestsManager.StoreProfilePath(request, "555"));
        Assert.Equal(stored is null ? [] : [stored], FaceProfileUrlSaveManager.Instance.urls);
    }

    [Fact]
    public void ExtractUsername_ForAPersonNotSelected_ClosesTheSpinnerAndOpensNothing()
    {
        var person = Server.Facebook.People.First(p => p is { ProfileAddress: Peeklist.Sandbox.Graph.FacebookProfileAddress.UserName, IsGone: false });
        WaitSpinnerPanelController.Instance.ShowPanel();
        Manager.ExtractUsername(person.Id);
        App.RunUntil(() => !App.IsShown(UiNames.WaitSpinnerPanel, UiNames.MainScreen));
        Assert.Empty(App.Urls.Opened);
        Assert.Empty(FaceProfileUrlSaveManager.Instance.ids);
    }

    [Theory]
    [InlineData(FaceRequestType.MainSiteExtractUserInfo, "message")]
    [InlineData(FaceRequestType.GetTurnOnChatUrl, "list")]
    [InlineData(FaceRequestType.TurnOnChat, "list")]
    [InlineData(FaceRequestType.GetTurnOffChatUrl, "nothing")]
    [InlineData(FaceRequestType.TurnOffChat, "nothing")]
    public void NewFaceRequest_RetriesUsedUp_EachKindFallsBackItsOwnWay(FaceRequestType kind, string outcome)
    {
        Drop(Basic, "/nowhere");
        FaceDataParser.followersList = ["21", "22"];
        FaceDataParser.chatList = [];
        FaceDataParser.stalkersIdList = [];
        Manager.NewFaceRequest(Server.FacebookBasicOrigin + "/nowhere", kind);
        RunUntilRequests(Basic, "/nowhere", 4);
        // The fourth failure reaches the main thread a little after its request reached the server.
        App.RunUntil(() => App.Game.Http.Pending == 0);
        App.Advance(1);
        Assert.Equal(outcome == "message", App.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Equal(outcome == "list" ? 2 : 0, FaceDataParser.stalkersIdList.Count);
        Assert.Empty(App.Failures);
    }

    [Fact]
    public void TryGetNameWithoutCookies_RetriesUsedUp_GoesOnToTheHoverCard()
    {
        const string id = "999000111";
        Drop(Basic, "/" + id);
        OpenRowFor(id);
        FaceStalkersPanelController.Instance.TryGetNameWithoutCookies();
        App.RunUntil(() => _standIn.Requests(Basic, "/friends/hovercard/mbasic/").Any());
        Assert.Equal(4, _standIn.Requests(Basic, "/" + id).Count());
    }

    public static TheoryData<string, FaultKind> PersonRequestFaults()
    {
        var data = new TheoryData<string, FaultKind>();
        foreach (var kind in new[] { "user name", "profile", "hover card" })
        {
            foreach (var fault in WireFaults)
            {
                data.Add(kind, fault);
            }
        }
        return data;
    }

    /// <summary>Faults made at the socket, and the redirect loop, each of which leaves the client without a response.</summary>
    private static readonly FaultKind[] WireFaults =
    [
        FaultKind.FinAfterRequest, FaultKind.ResetAfterRequest, FaultKind.CloseInStatusLine, FaultKind.CloseInHeaders,
        FaultKind.CloseInBody, FaultKind.CloseConnection, FaultKind.RedirectLoop,
    ];

    /// <summary>Requests one attempt makes: one, or the first and every redirect followed in a loop.</summary>
    private static int RequestsPerAttempt(FaultKind fault) => fault == FaultKind.RedirectLoop ? new HttpServiceOptions().MaxRedirects + 1 : 1;

    [Theory]
    [MemberData(nameof(PersonRequestFaults))]
    public void PersonRequests_AnyConnectionFault_AreTriedOnceOnTheWire(string kind, FaultKind fault)
    {
        var person = PersonWithUserName();
        var path = PersonRequestPath(kind, person.Id);
        Server.Faults.Add(Basic, path, new Fault(fault));
        StartPersonRequest(kind, person.Id);

        RunUntilRequests(Basic, path, RequestsPerAttempt(fault));
        SettleOnTheWire();
        Assert.Equal(RequestsPerAttempt(fault), _standIn.Requests(Basic, path).Count());
        Assert.Empty(App.Failures);
    }

    [Theory]
    [MemberData(nameof(WireFaultCases))]
    public void NoCookiesExtractName_AnyWireFault_IsTriedFourTimesWithoutACookie(FaultKind fault)
    {
        var id = Server.Facebook.Followers[0].Id;
        Server.Faults.Add(Basic, "/" + id, new Fault(fault));
        Manager.NewFaceRequest(Server.FacebookBasicOrigin + "/" + id, FaceRequestType.NoCookiesExtractName);

        RunUntilRequests(Basic, "/" + id, 4 * RequestsPerAttempt(fault));
        SettleOnTheWire();
        Assert.Equal(4 * RequestsPerAttempt(fault), _standIn.Requests(Basic, "/" + id).Count());
        Assert.All(_standIn.Requests(Basic, "/" + id), e => Assert.Empty(e.CookieNames));
    }

    public static TheoryData<FaultKind> WireFaultCases() => [.. WireFaults];

    private Peeklist.Sandbox.Graph.FacebookPerson PersonWithUserName() =>
        Server.Facebook.People.First(p => p is { ProfileAddress: Peeklist.Sandbox.Graph.FacebookProfileAddress.UserName, IsGone: false });

    private static string PersonRequestPath(string kind, string id) => kind == "hover card" ? "/friends/hovercard/mbasic/" : "/" + id;

    /// <summary>Starts the request of that kind about one person: "user name", "profile", "hover card" or "name without cookies".</summary>
    private void StartPersonRequest(string kind, string id)
    {
        switch (kind)
        {
            case "user name":
                Manager.ExtractUsername(id);
                break;
            case "profile":
                Manager.ExtractInfoFromId(id);
                break;
            case "hover card":
                Manager.ExtractNameFromHoverCard(id);
                break;
            default:
                Manager.NewFaceRequest(Server.FacebookBasicOrigin + PersonRequestPath(kind, id), FaceRequestType.NoCookiesExtractName);
                break;
        }
    }

    [Theory]
    [InlineData("user name")]
    [InlineData("profile")]
    [InlineData("hover card")]
    [InlineData("name without cookies")]
    public void PersonRequests_ARedirectToAnotherHost_NeverCarryTheSessionCookiesThere(string kind)
    {
        var person = PersonWithUserName();
        var path = PersonRequestPath(kind, person.Id);
        Server.Faults.Add(Basic, path, new Fault(FaultKind.RedirectElsewhere));
        StartPersonRequest(kind, person.Id);

        var attempts = kind == "name without cookies" ? 4 : 1;
        RunUntilRequests("elsewhere.localhost", path, attempts);
        SettleOnTheWire();
        Assert.Equal(attempts, _standIn.Requests("elsewhere.localhost", path).Count());
        Assert.All(_standIn.Requests("elsewhere.localhost", path), e => Assert.Empty(e.CookieNames));
        Assert.Equal(kind == "name without cookies" ? 0 : 1, _standIn.Requests(Basic, path).Count(e => e.CookieNames.Contains("xs")));
    }

    /// <summary>
    /// Lets a retry the client might still make come due (they are 2 s apart), then waits until every request it
    /// started has been answered, so the server has seen each one.
    /// </summary>
    private void SettleOnTheWire()
    {
        App.Advance(3);
        App.RunUntilNothingPending();
    }
}

/// <summary>Answers about one person are matched by the id in their tag, wherever redirects and retries took them.</summary>
public sealed class FaceRequestsRedirectTests
{
    private const string Basic = "mbasic.fb.localhost";

    [Fact]
    public void TryGetNameWithoutCookies_RedirectedThenDropped_TakesTheNameFromTheRetry()
    {
        using var standIn = FacebookStandIn.Start(o => o.Facebook.PublicProfilesMoveToUserName = true);
        standIn.UseSession();
        var person = standIn.Server.Facebook.People.First(p => p is { ProfileAddress: Peeklist.Sandbox.Graph.FacebookProfileAddress.UserName, HasRid: true, IsGone: false });
        // "/{id}" moves to "/{userName}", which closes once without answering: the retry goes to "/{userName}".
        standIn.Server.Faults.Add(Basic, "/" + person.UserName, new Fault(FaultKind.CloseConnection) { Count = 1 });
        var row = standIn.App.Scene.CreateObject("Row").AddComponent<FaceStalkersEntryController>();
        row.stalkerListNameText = row.GameObject.AddComponent<Peeklist.Engine.UI.Label>();
        row.stalkerUserId = person.Id;
        row.stalkerNumber = 1;
        var panel = FaceStalkersPanelController.Instance;
        panel.currentlySelectedStalker = row;
        panel.nameRequestNumber = 1;
        panel.TryGetNameWithoutCookies();
        standIn.App.RunUntil(() => panel.nameReady);
        Assert.Equal(person.Name, row.stalkerName);
        Assert.Equal(2, standIn.Requests(Basic, "/" + person.UserName).Count());
        Assert.Empty(standIn.Requests(Basic, "/friends/hovercard/mbasic/"));
    }
}
