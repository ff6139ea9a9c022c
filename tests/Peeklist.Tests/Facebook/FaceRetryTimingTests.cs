using Peeklist.App;
using Peeklist.Engine.Networking;
using Peeklist.Facebook;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.Facebook;

/// <summary>
/// Facebook's own retry cases on exact virtual time (the chain steps both networks share are in
/// <see cref="Web.RetryTimingTests"/>): the turn-off steps, and an attempt that ended elsewhere.
/// </summary>
public sealed class FaceRetryTimingTests
{
    private static readonly double[] AttemptInstants = [0, 2, 4, 6];

    [Theory]
    [InlineData(FaceRequestType.GetTurnOffChatUrl)]
    [InlineData(FaceRequestType.TurnOffChat)]
    public void NewFaceRequest_TurnOffStepNeverAnswered_TriesEveryTwoSecondsFrom0To6ThenNothingMore(FaceRequestType kind)
    {
        var transport = ScriptedTransport.NeverAnswering();
        using var app = new TestApp(transport: transport);
        transport.Now = () => app.Game.Time.Time;
        var address = app.Sites.FacebookBasicOrigin + "/chat-switch";
        var startedAt = app.Game.Time.Time;

        FaceRequestsManager.Instance.NewFaceRequest(address, kind);
        ExactTime.RunUntil(app, () => app.Game.Time.Time - startedAt >= 20);

        Assert.Equal(AttemptInstants, AttemptsAt(transport, address, startedAt));
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void Retry_AnAttemptThatEndedElsewhere_GoesThereKeepingCookiesInsideTheDomain()
    {
        var elsewhere = new Uri("http://elsewhere.localhost:9/moved");
        var transport = new ScriptedTransport(request => FetchOutcome.Unanswered(elsewhere));
        using var app = new TestApp(transport: transport);
        transport.Now = () => app.Game.Time.Time;
        Peeklist.Web.CookiesManager.ProcessCookies(Peeklist.Web.CookiesManager.Instance.FaceCookies, "c_user_,100001_;xs_,abc");
        var address = app.Sites.FacebookBasicOrigin + "/buddylist.php";

        FaceRequestsManager.Instance.NewFaceRequest(address, FaceRequestType.TurnOffChat);
        ExactTime.RunUntil(app, () => transport.Sent.Count(s => s.Request.Uri == elsewhere) == 3);

        var sent = transport.Sent.Select(s => s.Request).ToList();
        Assert.Equal([new Uri(address), elsewhere, elsewhere, elsewhere], sent.Select(r => r.Uri));
        Assert.All(sent, r => Assert.Equal(app.Sites.FacebookDomain, r.CookieDomain));
    }

    private static double[] AttemptsAt(ScriptedTransport transport, string address, double startedAt) =>
        [.. transport.Sent.Where(s => s.Request.Uri.AbsoluteUri == address).Select(s => s.At - startedAt)];
}
