using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Instagram;
using Peeklist.Sandbox;
using Peeklist.Tests.Instagram;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.History;

public sealed class OfflineListTests() : TempDataDirectory("peeklist-offline-")
{
    private static readonly DateTime TwoPm = new(2026, 12, 29, 14, 5, 0, DateTimeKind.Local);

    /// <summary>Each offline row says where the person came from in that run, in the live rows' words; an old list without sources says nothing.</summary>
    [Theory]
    [InlineData(SocialPlatform.Facebook, "ChatBuddy, Follower", "chat buddy · follower")]
    [InlineData(SocialPlatform.Facebook, "Follower", "follower")]
    [InlineData(SocialPlatform.Instagram, "Activity, Follower", "liked or commented · follower")]
    [InlineData(SocialPlatform.Instagram, "None", null)]
    public void Show_ARecordedListWithSources_ShowsEachRowsSources(SocialPlatform network, string recorded, string? expected)
    {
        // Enum.Parse takes a comma-separated list and combines the flags; None gives no source at
        // all.
        var sources = Enum.Parse<PersonSources>(recorded);
        using (var store = HistoryStore.Open(TestDirectory))
        {
            store.RecordRun(HistoryRecorder.NetworkName(network), "9", TwoPm.AddHours(-1),
                [new(1, "p1", "Grace", "http://pic.localhost/1", sources), new(2, "p2", "Alan", "http://pic.localhost/2", PersonSources.None)], "Ada", "ada.l");
        }
        using var app = new TestApp(dataDirectory: TestDirectory, localNow: TwoPm);

        Assert.True(OfflineListPanel.Instance.Show(network));
        app.Advance(1);

        // Children keep the order of the list, so rows[0] is p1, with the sources under test, and
        // rows[1] is p2, recorded with None.
        var rows = OfflineListPanel.Instance.content.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == "Offline Row").ToList();
        Assert.Equal(2, rows.Count);
        // A missing label gives null through the ?. operator, so an expected null means that no
        // label was made, not an empty one.
        Assert.Equal(expected, rows[0].FindInChildren("Sources Text")?.RequireComponent<Label>().Text);
        Assert.Null(rows[1].FindInChildren("Sources Text"));
    }

    [Fact]
    public async Task OfflineListOffer_WithTheNetworkGone_ShowsTheLastListReadOnlyWithCachedPictures()
    {
        List<string> shown;
        string cookieText;
        int port;
        // Leaving this block stops the server, so what the second half needs is copied out first.
        await using (var standIn = await InstaStandIn.StartAsync(new InstagramAccountOptions { Followers = 40 }, TestDirectory, TwoPm))
        {
            MainScreenController.Instance.buttonInstagram.RequireComponent<Button>().Press();
            cookieText = standIn.CookieText;
            standIn.SignIn();
            standIn.App.RunUntil(() => InstaController.Instance.isSetup && InstaStalkersPanelController.Instance.rows.All(r => r.revealed), 30);
            shown = [.. InstaSaveManager.Instance.newStalkersIdsList];
            port = standIn.Server.Port;
        }
        Assert.True(Directory.EnumerateFiles(Path.Combine(TestDirectory, PictureCache.FolderName)).Count() >= 10);

        // The network is gone: nothing listens on its port any more.
        using var app = new TestApp(SiteSettings.ForStandIn(port), TestDirectory, TwoPm.AddHours(2));
        // This launch is two hours after the list was fetched, so the click tries to fetch anew
        // instead of showing the saved list, as it would within the hour.
        MainScreenController.Instance.buttonInstagram.RequireComponent<Button>().Press();
        // Hands the cookies over directly, as no sign-in page can load.
        CookiesManager.Instance.InstaCookiesExtracted(cookieText);
        app.RunUntil(() => app.IsShown(UiNames.MessagePanel, UiNames.MainScreen), 60);
        Assert.Equal(MessagePanelController.Instance.messageTexts[(int)MessageType.PossibleNoInternetError], app.MessageText);
        var offer = MessagePanelController.Instance.GameObject.RequireComponent<OfflineListOffer>();
        Assert.True(offer.button.ActiveSelf);

        offer.button.RequireComponent<Button>().Press();
        app.Advance(1);
        Assert.True(app.IsShown(OfflineListPanel.PanelName, OfflineListPanel.Category));
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        var panel = OfflineListPanel.Instance;
        Assert.Equal(shown, panel.Run!.Rows.Select(r => r.PersonId));
        // The last digit of the minute is left open, as the list is stamped when shown, a little
        // after the launch at 14:05.
        Assert.StartsWith("Fetched 29 Dec 2026, 14:0", panel.dateText.Text);
        Assert.All(panel.Pictures.Take(10), p => Assert.NotSame(panel.placeholder, p.Texture));
        Assert.Null(panel.content.FindInChildren("Change Mark"));
        Assert.Empty(app.Failures);

        // Another message (not the no-internet one) offers nothing.
        MessagePanelController.Instance.DisplayMessage(MessageType.NormalError);
        Assert.False(offer.button.ActiveSelf);
    }
}
