using Peeklist.App;
using Peeklist.Engine.Storage;
using Peeklist.Instagram;
using Peeklist.Sandbox;

namespace Peeklist.Tests.Instagram;

public sealed class InstaEndToEndTests
{
    private static readonly DateTime Monday2pm = new(2026, 12, 28, 14, 5, 0, DateTimeKind.Local);

    [Fact]
    public async Task FollowersList_ASignedInUserOverThreeStarts_IsRankedSavedReusedWithinTheHourAndMarkedLater()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-insta-e2e-").FullName;
        try
        {
            await using var standIn = await InstaStandIn.StartAsync(new InstagramAccountOptions { Followers = 450, FollowersPageSize = 60 }, directory, Monday2pm);

            var first = Run(standIn);
            var followerPages = standIn.InstagramRequests("/graphql/query/").ToList();
            Assert.InRange(followerPages.Count, 3, 4);
            Assert.EndsWith("&first=200", followerPages[0].PathAndQuery, StringComparison.Ordinal);
            Assert.All(followerPages.Skip(1), page => Assert.Contains("&first=200&after=", page.PathAndQuery, StringComparison.Ordinal));
            Assert.InRange(first.Count, 200, 259);
            Assert.True(InstaController.Instance.shouldGetStalkers);
            Assert.Equal(215, WaitSliderPanelController.Instance.loadingSlider.MaxValue);
            var graph = standIn.Server.Instagram;
            Assert.Subset(first.ToHashSet(), graph.ActivityPeople.Concat(graph.FollowRequests).Select(p => p.Id).ToHashSet());
            Assert.All(first, id => Assert.NotNull(graph.Find(id)));
            Assert.Equal(first.Count, first.Distinct().Count());
            Assert.Equal(Enumerable.Range(0, 10).Select(i => first[i]), InstaStalkersPanelController.Instance.rows.Select(r => r.stalker.id));
            Assert.Equal("@" + standIn.Server.Options.Instagram.UserName, InstaController.Instance.myUserNameText.Text);
            var saved = SaveFileStore.Read<InstaPlayerData>(Path.Combine(directory, standIn.Server.Options.Instagram.UserId + ".dat"));
            Assert.Equal(first, saved.oldStalkersIdList);
            standIn.App.RunUntil(() => InstaController.Instance.myProfileImage.Texture is { Width: > 1 }
                                       && InstaStalkersPanelController.Instance.rows.All(r => r.revealed));
            Assert.All(InstaStalkersPanelController.Instance.rows, r => Assert.Equal(3, r.arrowIcon));
            var placeholder = InstaStalkersPanelController.Instance.rowTemplate.RequireComponent<InstaStalkersEntryController>().stalkerListProfilePictureImage.Texture;
            Assert.All(InstaStalkersPanelController.Instance.rows, r => Assert.NotSame(placeholder, r.stalkerListProfilePictureImage.Texture));

            standIn.Server.ClearLog();
            standIn.StartApp(directory, Monday2pm.AddMinutes(40));
            var again = Run(standIn);
            Assert.False(InstaController.Instance.shouldGetStalkers);
            Assert.Equal(first, again);
            Assert.Empty(standIn.InstagramRequests("/accounts/activity/"));
            Assert.Equal(15, WaitSliderPanelController.Instance.loadingSlider.MaxValue);

            standIn.Server.ClearLog();
            standIn.StartApp(directory, Monday2pm.AddHours(1));
            var later = Run(standIn);
            Assert.True(InstaController.Instance.shouldGetStalkers);
            Assert.Equal(first.Count + 15, WaitSliderPanelController.Instance.loadingSlider.MaxValue);
            Assert.NotEqual(first, later);
            standIn.App.RunUntil(() => InstaStalkersPanelController.Instance.rows.All(r => r.revealed));
            foreach (var row in InstaStalkersPanelController.Instance.rows)
            {
                var expected = ChangeMarks.Of(first.IndexOf(row.stalker.id), row.positionInNewList);
                Assert.Equal(expected, (row.arrowIcon, row.sinceLabel.Text));
            }
            Assert.Empty(standIn.App.Failures);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, ".b%3D")]
    public async Task FollowersList_PagesOfFeedPeopleOrCursorsWithPunctuation_AreAllReadToTheEnd(bool activeFollowersFirst, string cursorTail)
    {
        await using var standIn = await InstaStandIn.StartAsync(new InstagramAccountOptions
        {
            Followers = 40,
            FollowersPageSize = 3,
            ActivityPeople = 20,
            ActiveFollowersFirst = activeFollowersFirst,
            CursorTail = cursorTail,
        });
        var graph = standIn.Server.Instagram;
        if (activeFollowersFirst)
        {
            // The first followers page holds only people the activity feed gave already.
            Assert.All(graph.Followers.Take(3), p => Assert.Contains(p, graph.ActivityPeople));
        }

        var listed = Run(standIn);

        var expected = graph.ActivityPeople.Concat(graph.FollowRequests).Concat(graph.Followers).Select(p => p.Id).ToHashSet();
        Assert.Equal(expected.Order(), listed.Order());
        var pages = standIn.InstagramRequests("/graphql/query/").ToList();
        Assert.Equal((40 + 2) / 3, pages.Count);
        Assert.All(pages.Skip(1), page => Assert.EndsWith(cursorTail, page.PathAndQuery, StringComparison.Ordinal));
        Assert.Empty(standIn.App.Failures);
    }

    [Fact]
    public async Task FollowersList_APageOfFarMoreThanAskedFor_ListsOnlyTheFirst200OfIt()
    {
        await using var standIn = await InstaStandIn.StartAsync(new InstagramAccountOptions
        {
            Followers = 20_000,
            FollowersPageSize = 20_000,
            OversizedPages = true,
            ActivityPeople = 0,
            FollowRequests = 0,
        });

        var listed = Run(standIn);

        Assert.Equal(standIn.Server.Instagram.Followers.Take(200).Select(p => p.Id).Order(), listed.Order());
        Assert.Single(standIn.InstagramRequests("/graphql/query/"));
        Assert.Empty(standIn.App.Failures);
    }

    /// <summary>The Instagram button, the login handing over its cookies, and the whole chain up to the first rows.</summary>
    private static List<string> Run(InstaStandIn standIn)
    {
        var app = standIn.App;
        MainScreenController.Instance.buttonInstagram.RequireComponent<Peeklist.Engine.UI.Button>().Press();
        Assert.True(app.IsShown(UiNames.InstaPanel, UiNames.Insta));
        standIn.SignIn();
        app.RunUntil(() => InstaController.Instance.isSetup, 30);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Equal(10, InstaStalkersPanelController.Instance.rows.Count);
        return [.. InstaSaveManager.Instance.newStalkersIdsList];
    }
}
