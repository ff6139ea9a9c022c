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
    public void NoResponse_FourRequestsReachTheServer_ThenTheChatFallbackBuildsTheList()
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
    public void UserInfoFailsFourTimes_DesktopProfileIsAskedNext()
    {
        Drop(Basic, "/profile.php");
        FaceController.Instance.CookiesSaved();
        App.RunUntil(() => FaceSaveManager.Instance.currentUser is not null);
        Assert.Equal(4, _standIn.Requests(Basic, "/profile.php").Count());
        Assert.Single(_standIn.Requests(Desktop, "/profile.php"));
        Assert.Equal(Server.Facebook.UserId, FaceSaveManager.Instance.currentUser.id);
    }

    [Fact]
    public void FollowersFailWithoutClientException_ShowsTheNoInternetMessage()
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
    public void FollowersFailWithClientException_ShowsTheNormalError()
    {
        Manager.NewFaceRequest("find-friends/browser/", FaceRequestType.ExtractFollowers);
        App.RunUntil(() => App.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Equal("There was an error!\nPlease try again.", App.MessageText);
    }

    [Fact]
    public void Retry_GoesToTheRedirectTarget()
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
    public void NoCookiesRequest_CarriesNoCookieAlsoOnRetry()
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
    public void Headers_OnTheWire_InTheirOrderWithTheSessionCookies()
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
    public void ExtractInfoFromId_StoresTheProfilePathByWhereTheRequestEnded(Peeklist.Sandbox.Graph.FacebookProfileAddress kind, bool found)
    {
        var person = Server.Facebook.People.First(p => p.ProfileAddress == kind && !p.IsGone);
        var cache = FaceProfileUrlSaveManager.Instance;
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
    public void StoreProfilePath_FromTheFinalAddress(string path, bool found, string? stored)
    {
        var request = new HttpRequest(new Uri(Server.FacebookBasicOrigin + path), (_, _) => { });
        Assert.Equal(found, FaceRequestsManager.StoreProfilePath(request, "555"));
        Assert.Equal(stored is null ? [] : [stored], FaceProfileUrlSaveManager.Instance.urls);
    }

    [Fact]
    public void UserNameAnswer_ForAPersonNoLongerSelected_ClosesTheSpinnerAndCallsNothing()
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
    public void RetriesUsedUp_EachKindFallsBackItsOwnWay(FaceRequestType kind, string outcome)
    {
        Drop(Basic, "/nowhere");
        FaceDataParser.followersList = ["21", "22"];
        FaceDataParser.chatList = [];
        FaceDataParser.stalkersIdList = [];
        Manager.NewFaceRequest(Server.FacebookBasicOrigin + "/nowhere", kind);
        RunUntilRequests(Basic, "/nowhere", 4);
        App.Advance(1);
        Assert.Equal(outcome == "message", App.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Equal(outcome == "list" ? 2 : 0, FaceDataParser.stalkersIdList.Count);
        Assert.Empty(App.Failures);
    }

    [Fact]
    public void NoCookiesNameRequest_RetriesUsedUp_TheNameChainGoesOn()
    {
        const string id = "999000111";
        Drop(Basic, "/" + id);
        var row = App.Scene.CreateObject("Row").AddComponent<FaceStalkersEntryController>();
        row.stalkerUserId = id;
        row.stalkerNumber = 1;
        var panel = FaceStalkersPanelController.Instance;
        panel.currentlySelectedStalker = row;
        panel.nameRequestNumber = 1;
        panel.TryGetNameWithoutCookies();
        App.RunUntil(() => _standIn.Requests(Basic, "/friends/hovercard/mbasic/").Any());
        Assert.Equal(4, _standIn.Requests(Basic, "/" + id).Count());
    }
}
