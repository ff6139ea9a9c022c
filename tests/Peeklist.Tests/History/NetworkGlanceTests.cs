using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Instagram;
using Peeklist.Sandbox;
using Peeklist.Tests.Instagram;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.History;

/// <summary>The start screen's line per network: when its last list was fetched and what changed; one click opens it.</summary>
public sealed class NetworkGlanceTests() : TempDataDirectory("peeklist-glance-")
{
    private static readonly DateTime TwoPm = new(2026, 12, 29, 14, 5, 0, DateTimeKind.Local);

    [Fact]
    public void StartScreen_WithOneNetworkRecorded_SaysWhenAndWhatChangedOnItsButtonOnly()
    {
        using (var store = HistoryStore.Open(TestDirectory))
        {
            store.RecordRun("facebook", "1", TwoPm.AddDays(-1), [new(1, "a", "A", "pa"), new(2, "b", "B", "pb"), new(3, "c", "C", "pc")]);
            // Against the a, b, c of the day before, this list adds d and e and lacks a, hence 2
            // new and 1 gone; b and c only change places, which doesn't count.
            store.RecordRun("facebook", "1", TwoPm, [new(1, "c", "C", "pc"), new(2, "d", "D", "pd"), new(3, "e", "E", "pe"), new(4, "b", "B", "pb")]);
        }
        // Closes any pooled connections left from the seeding before the app opens the same file.
        SqliteConnection.ClearAllPools();

        using var app = new TestApp(dataDirectory: TestDirectory, localNow: TwoPm.AddMinutes(20));
        app.Advance(0.1);

        Assert.Equal("Updated 14:05 · 2 new · 1 gone", Glance(SocialPlatform.Facebook).glanceText.Text);
        Assert.True(Glance(SocialPlatform.Facebook).glanceText.GameObject.ActiveInHierarchy);
        Assert.False(Glance(SocialPlatform.Instagram).glanceText.GameObject.ActiveSelf);
        Assert.Equal("Continue with Instagram", Glance(SocialPlatform.Instagram).caption.Text);
    }

    [Fact]
    public async Task StartScreen_ClickingTheNetwork_OpensItsListAtOnceWithinTheHourAndFreshAfterIt()
    {
        await using var standIn = await InstaStandIn.StartAsync(new InstagramAccountOptions { Followers = 30 }, TestDirectory, TwoPm);
        OpenList(standIn);
        Assert.True(InstaController.Instance.shouldGetStalkers);
        MainScreenController.Instance.BackToMainScreen();
        standIn.App.Advance(0.1);
        Assert.Equal("Updated 14:05 · your first list", Glance(SocialPlatform.Instagram).glanceText.Text);
        var fetches = Fetches(standIn);

        // A new launch within the hour: the line is there before any click, and the click shows the recorded list.
        standIn.StartApp(TestDirectory, TwoPm.AddMinutes(25));
        standIn.App.Advance(0.1);
        Assert.Equal("Updated 14:05 · your first list", Glance(SocialPlatform.Instagram).glanceText.Text);
        OpenList(standIn);
        Assert.False(InstaController.Instance.shouldGetStalkers);
        Assert.Equal(fetches, Fetches(standIn));

        // Once the hour has turned the click fetches anew, and the line follows.
        standIn.StartApp(TestDirectory, TwoPm.AddMinutes(65));
        OpenList(standIn);
        Assert.True(InstaController.Instance.shouldGetStalkers);
        Assert.True(Fetches(standIn) > fetches);
        MainScreenController.Instance.BackToMainScreen();
        standIn.App.Advance(0.1);
        // Only the start is compared: 65 minutes after 14:05 is 15:10, while the rest depends on
        // what the new list changed.
        Assert.StartsWith("Updated 15:10 · ", Glance(SocialPlatform.Instagram).glanceText.Text, StringComparison.Ordinal);
        Assert.Empty(standIn.App.Failures);
    }

    private static void OpenList(InstaStandIn standIn)
    {
        MainScreenController.Instance.buttonInstagram.RequireComponent<Button>().Press();
        standIn.SignIn();
        // All is true while there are no rows yet, so isSetup has to hold as well before the list
        // counts as shown.
        standIn.App.RunUntil(() => InstaController.Instance.isSetup && InstaStalkersPanelController.Instance.rows.All(r => r.revealed), 30);
        Assert.True(standIn.App.IsShown(UiNames.InstaPanel, UiNames.Insta));
    }

    private static int Fetches(InstaStandIn standIn) => standIn.InstagramRequests("/graphql/query/").Count();

    /// <summary>
    /// Any network but Facebook gets the Instagram button.
    /// </summary>
    private static NetworkGlance Glance(SocialPlatform network) =>
        (network == SocialPlatform.Facebook ? MainScreenController.Instance.buttonFacebook : MainScreenController.Instance.buttonInstagram).RequireComponent<NetworkGlance>();
}
