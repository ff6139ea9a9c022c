using Peeklist.App;
using Peeklist.Instagram;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.Instagram;

/// <summary>The retry on exact virtual time: a request that never gets an answer, on a scripted transport.</summary>
public sealed class InstaRetryTimingTests
{
    [Theory]
    [InlineData(InstaRequestType.ExtractUserInfo, "/", "message")]
    [InlineData(InstaRequestType.ExtractActivity, "/accounts/activity/?__a=1", "the followers are asked")]
    [InlineData(InstaRequestType.ExtractStalkers, "/graphql/query/?query_id=17851374694183129&id=200005&first=200", "message")]
    public void NewInstaRequest_NeverAnswered_TriesEveryTwoSecondsFrom0To6ThenFallsBackAt6(InstaRequestType kind, string pathAndQuery, string fallback)
    {
        var transport = ScriptedTransport.NeverAnswering();
        using var app = new TestApp(transport: transport);
        transport.Now = () => app.Game.Time.Time;
        InstaController.Instance.CreateNewLists();
        InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "200005" };
        var address = app.Sites.InstagramOrigin + pathAndQuery;
        var startedAt = app.Game.Time.Time;

        InstaRequestsManager.Instance.NewInstaRequest(address, kind);
        var fellBackAt = ExactTime.RunUntil(app, fallback == "message"
            ? () => app.IsShown(UiNames.MessagePanel, UiNames.MainScreen)
            : () => transport.Sent.Any(s => s.Request.Uri.AbsolutePath == "/graphql/query/")) - startedAt;

        Assert.Equal([0, 2, 4, 6], transport.Sent.Where(s => s.Request.Uri.AbsoluteUri == address).Select(s => s.At - startedAt));
        Assert.Equal(6.0, fellBackAt);
        if (fallback == "message")
        {
            Assert.Equal("There was an error!\nPlease check your internet connection and try again!", app.MessageText);
        }
        Assert.Empty(app.Failures);
    }
}
