using Peeklist.App;
using Peeklist.Instagram;
using Peeklist.Tests.Support;
using Peeklist.Util;

namespace Peeklist.Tests.Instagram;

public sealed class InstaDataParserTests
{
    private static List<string> Ids => InstaDataParser.collectedIds;

    private static TestApp AppWithUser()
    {
        var app = new TestApp();
        InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "123" };
        return app;
    }

    [Fact]
    public void ActivityFixture_CollectsFeedPeopleThenFollowRequests_WithDecodedNames()
    {
        using var app = AppWithUser();
        InstaDataParser.ProcessActivityPage(InstaPages.Fixture("activity.json"));
        Assert.Equal(["96455798830", "98354517192", "87667295343", "94386264704", "47937384812", "51750388345"], Ids);
        var users = InstaDataParser.collectedUsers;
        Assert.Equal("Søren Nakamura", users[0].fullName);
        Assert.Equal("soren.nakamura.77", users[0].userName);
        Assert.Equal("Róisín O'Neill & Co", users[5].fullName);
        Assert.Contains("\\u0026", users[0].profilePic, StringComparison.Ordinal);
        Assert.Equal(6, WaitSliderPanelController.Instance.loadingSlider.Value);
    }

    [Fact]
    public void APersonInActivityAndFollowers_IsCollectedOnce_AtTheActivityPosition()
    {
        using var app = AppWithUser();
        InstaDataParser.ProcessActivityPage(InstaPages.Fixture("activity.json"));
        InstaDataParser.ProcessStalkersPage(InstaPages.Fixture("followers-page1.json"));
        InstaDataParser.ProcessStalkersPage(InstaPages.Fixture("followers-page2.json"));
        Assert.Equal(6 + 5 + 2, Ids.Count);
        Assert.Equal(Ids.Count, Ids.Distinct().Count());
        Assert.Equal(1, Ids.IndexOf("98354517192"));
        Assert.Equal(["63910114926", "72591688674"], Ids.TakeLast(2));
    }

    [Fact]
    public void EmptyFullNames_GiveTheUserName_OnBothDataPages()
    {
        using var app = AppWithUser();
        InstaDataParser.ProcessActivityPage(InstaPages.Activity([InstaPages.Person("1", "first", "")], [InstaPages.Person("2", "second", "")]));
        InstaDataParser.ProcessStalkersPage(InstaPages.Followers([InstaPages.Person("3", "third", ""), InstaPages.Person("4", "fourth", "Jos\\u00e9 \\x41")]));
        Assert.Equal(["first", "second", "third", "José A"], InstaDataParser.collectedUsers.Select(u => u.fullName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"status\":\"fail\"}")]
    [InlineData("<html>node \"user\": id username full_name profile_pic_url</html>")]
    public void ActivityWithoutItsMarkers_CollectsNobody(string text)
    {
        using var app = AppWithUser();
        InstaDataParser.collectedIds = ["stale"];
        InstaDataParser.ProcessActivityPage(text);
        Assert.Empty(Ids);
        Assert.Empty(InstaDataParser.collectedUsers);
    }

    [Fact]
    public void AnActivityPersonWithoutAQuotedId_EndsTheFeed_ButFollowRequestsAreStillRead()
    {
        using var app = AppWithUser();
        var broken = "{\"id\":77,\"username\":\"n\",\"full_name\":\"N\",\"profile_pic_url\":\"p\"}";
        InstaDataParser.ProcessActivityPage(InstaPages.Activity([InstaPages.Person("1", "one"), broken], [InstaPages.Person("2", "two")]));
        Assert.Equal(["1", "2"], Ids);
    }

    [Fact]
    public void AFollowersPieceWithoutAQuotedMarker_IsSkipped_AndTheListIsStillBuilt()
    {
        using var app = AppWithUser();
        InstaDataParser.ProcessActivityPage("");
        var broken = "{\"id\":\"9\",\"username\":\"nine\",\"full_name\":\"Nine\",\"profile_pic_url\":null}";
        InstaDataParser.ProcessStalkersPage(InstaPages.Followers([InstaPages.Person("1", "one"), broken]));
        Assert.Equal(["1"], Ids);
        Assert.Equal(["1"], InstaSaveManager.Instance.newStalkersIdsList);
        Assert.Empty(app.Failures);
    }

    [Theory]
    [InlineData("Ren\\u00e9e", "Renée")]
    [InlineData("A\\x42C", "ABC")]
    [InlineData("a\\tb\\nc", "a\tb\nc")]
    [InlineData("O\\'Neill \\/ Co", "O'Neill / Co")]
    [InlineData("broken \\u12", "broken \\u12")]
    [InlineData("bad \\q escape", "bad \\q escape")]
    [InlineData("plain", "plain")]
    public void NameEscapes_AreUndone_AndAMalformedOneKeepsTheRawText(string raw, string expected)
    {
        Assert.Equal(expected, InstaDataParser.GetStringFromAsciiHex(raw));
    }

    [Fact]
    public async Task FollowersPaging_AsksForTheNextPageBelow200_AndStopsAt200OrANullCursor()
    {
        await using var standIn = await InstaStandIn.StartAsync();
        var app = standIn.App;
        InstaSaveManager.Instance.currentUser = new InstaMyUser { id = standIn.Server.Options.Instagram.UserId };

        Collect(150);
        InstaDataParser.ProcessStalkersPage(InstaPages.Followers([], "\"QVFEnext\""));
        app.RunUntil(() => standIn.InstagramRequests("/graphql/query/").Any());
        var asked = Assert.Single(standIn.InstagramRequests("/graphql/query/"));
        Assert.EndsWith("&id=" + standIn.Server.Options.Instagram.UserId + "&first=200&after=QVFEnext", asked.PathAndQuery, StringComparison.Ordinal);

        var lastPages = new[]
        {
            (200, InstaPages.Followers([], "\"QVFEnext\"")),
            (3, InstaPages.Followers([], "null")),
            (3, "{\"data\":{\"user\":{\"edge_followed_by\":{\"page_info\":{\"end_cursor\":\"QVFEcut"),
        };
        foreach (var (collected, page) in lastPages)
        {
            Collect(collected);
            app.Preferences.SetInt(PreferenceKeys.InstaLastFollowersListDay, -1);
            InstaDataParser.ProcessStalkersPage(page);
            Assert.Equal(collected, InstaSaveManager.Instance.newStalkersIdsList.Count);
            Assert.Equal(app.Clock.LocalNow.DayOfYear, app.Preferences.GetInt(PreferenceKeys.InstaLastFollowersListDay, -1));
        }
    }

    [Fact]
    public async Task EmptyActivity_StillGoesOnToTheFirstFollowersPage()
    {
        await using var standIn = await InstaStandIn.StartAsync();
        InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "200005" };
        InstaDataParser.ProcessActivityPage("");
        standIn.App.RunUntil(() => standIn.InstagramRequests("/graphql/query/").Any());
        Assert.Equal("/graphql/query/?query_id=17851374694183129&id=200005&first=200", standIn.InstagramRequests("/graphql/query/").First().PathAndQuery);
    }

    [Fact]
    public void ProcessLists_OrderDependsOnHourPlusDay_AndRecordsWhen()
    {
        using var app = AppWithUser();
        Collect(20);
        var collected = InstaDataParser.collectedIds.ToArray();
        var expected = collected.ToArray();
        new DeterministicRandom(63).Shuffle(expected);

        app.Clock.LocalNow = new DateTime(2026, 2, 9, 23, 10, 0, DateTimeKind.Local); // day 40
        InstaDataParser.ProcessLists();
        Assert.Equal(expected, InstaSaveManager.Instance.newStalkersIdsList);
        Assert.Equal(expected, InstaSaveManager.Instance.newStalkersList.Select(u => u.id));
        Assert.Equal(40, app.Preferences.GetInt(PreferenceKeys.InstaLastFollowersListDay));
        Assert.Equal(23, app.Preferences.GetInt(PreferenceKeys.InstaLastFollowersListHour));

        app.Clock.LocalNow = new DateTime(2026, 3, 4, 0, 40, 0, DateTimeKind.Local); // day 63
        InstaDataParser.ProcessLists();
        Assert.Equal(expected, InstaSaveManager.Instance.newStalkersIdsList);
        Assert.Equal(collected, InstaDataParser.collectedIds);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ProcessLists_OfNoneOrOne_GivesThatList_AndStillRecordsWhen(int count)
    {
        using var app = AppWithUser();
        Collect(count);
        InstaDataParser.ProcessLists();
        Assert.Equal(InstaDataParser.collectedIds, InstaSaveManager.Instance.newStalkersIdsList);
        Assert.Equal(app.Clock.LocalNow.Hour, app.Preferences.GetInt(PreferenceKeys.InstaLastFollowersListHour, -1));
    }

    private static void Collect(int count)
    {
        InstaDataParser.collectedIds = [.. Enumerable.Range(1, count).Select(i => "id" + i)];
        InstaDataParser.collectedUsers = [.. InstaDataParser.collectedIds.Select(id => new InstaUser { id = id, userName = "u" + id, fullName = "F " + id })];
    }
}
