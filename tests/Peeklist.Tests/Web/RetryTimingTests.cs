using Peeklist.App;
using Peeklist.Facebook;
using Peeklist.Instagram;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.Web;

/// <summary>The retry of both networks on exact virtual time: a request that never gets an answer, on a scripted transport.</summary>
public sealed class RetryTimingTests
{
    private const string NoInternet = "There was an error!\nPlease check your internet connection and try again!";

    /// <summary>(network, request kind, path and query asked, what follows the fourth attempt).</summary>
    public static TheoryData<string, string, string, string> NeverAnsweredCases => new()
    {
        { "facebook", nameof(FaceRequestType.ExtractUserInfo), "/chain-step", "the desktop profile is asked" },
        { "facebook", nameof(FaceRequestType.MainSiteExtractUserInfo), "/chain-step", "message" },
        { "facebook", nameof(FaceRequestType.ExtractFollowers), "/chain-step", "message" },
        { "facebook", nameof(FaceRequestType.ExtractChatFriends), "/chain-step", "list" },
        { "facebook", nameof(FaceRequestType.GetTurnOnChatUrl), "/chain-step", "list" },
        { "facebook", nameof(FaceRequestType.TurnOnChat), "/chain-step", "list" },
        { "instagram", nameof(InstaRequestType.ExtractUserInfo), "/", "message" },
        { "instagram", nameof(InstaRequestType.ExtractActivity), "/accounts/activity/?__a=1", "the followers are asked" },
        { "instagram", nameof(InstaRequestType.ExtractStalkers), "/graphql/query/?query_id=17851374694183129&id=200005&first=200", "message" },
    };

    [Theory]
    [MemberData(nameof(NeverAnsweredCases))]
    public void NewRequest_NeverAnswered_TriesEveryTwoSecondsFrom0To6ThenFallsBackAt6(string network, string kind, string pathAndQuery, string fallback)
    {
        var transport = ScriptedTransport.NeverAnswering();
        using var app = new TestApp(transport: transport);
        transport.Now = () => app.Game.Time.Time;
        var facebook = network == "facebook";
        var address = (facebook ? app.Sites.FacebookBasicOrigin : app.Sites.InstagramOrigin) + pathAndQuery;
        Func<bool> fellBack = fallback switch
        {
            "message" => () => app.IsShown(UiNames.MessagePanel, UiNames.MainScreen),
            "list" => () => FaceDataParser.stalkersIdList.Count == 3,
            "the desktop profile is asked" => () => transport.Sent.Any(s => s.Request.Uri.AbsoluteUri == app.Sites.FacebookDesktopOrigin + "/profile.php"),
            _ => () => transport.Sent.Any(s => s.Request.Uri.AbsolutePath == "/graphql/query/"),
        };
        var startedAt = app.Game.Time.Time;

        if (facebook)
        {
            FaceDataParser.followersList = ["11", "12", "13"];
            FaceDataParser.chatList = [];
            FaceDataParser.stalkersIdList = [];
            FaceRequestsManager.Instance.NewFaceRequest(address, Enum.Parse<FaceRequestType>(kind));
        }
        else
        {
            InstaController.Instance.CreateNewLists();
            InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "200005" };
            InstaRequestsManager.Instance.NewInstaRequest(address, Enum.Parse<InstaRequestType>(kind));
        }
        var fellBackAt = ExactTime.RunUntil(app, fellBack) - startedAt;

        Assert.Equal([0, 2, 4, 6], transport.Sent.Where(s => s.Request.Uri.AbsoluteUri == address).Select(s => s.At - startedAt));
        Assert.Equal(6.0, fellBackAt);
        if (fallback == "message")
        {
            Assert.Equal(NoInternet, app.MessageText);
        }
        Assert.Empty(app.Failures);
    }
}
