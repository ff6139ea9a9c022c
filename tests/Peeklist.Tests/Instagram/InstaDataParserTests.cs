using Peeklist.App;
using Peeklist.Instagram;
using Peeklist.Tests.Support;
using Peeklist.Util;
using Peeklist.Web;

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
    public void ProcessActivityPage_TheActivityFixture_CollectsFeedPeopleThenFollowRequestsWithDecodedNames()
    {
        using var app = AppWithUser();
        InstaDataParser.ProcessActivityPage(InstaPages.Fixture("activity.json"));
        Assert.Equal(["96455798830", "98354517192", "87667295343", "94386264704", "47937384812", "51750388345"], Ids);
        var users = InstaDataParser.collectedUsers;
        Assert.Equal("Søren Nakamura", users[0].fullName);
        Assert.Equal("soren.nakamura.77", users[0].userName);
        Assert.Equal("Róisín O'Neill & Co", users[5].fullName);
        // The picture address is written in JSON with "&" escaped; left so, its query would not survive the wire.
        Assert.DoesNotContain("\\u0026", users[0].profilePic, StringComparison.Ordinal);
        Assert.Contains(".png?_nc_ht=", users[0].profilePic, StringComparison.Ordinal);
        Assert.Contains("&_nc_ohc=", users[0].profilePic, StringComparison.Ordinal);
        Assert.Equal(6, WaitSliderPanelController.Instance.loadingSlider.Value);
    }

    [Fact]
    public void ProcessStalkersPage_APersonAlsoInTheActivity_IsCollectedOnceAtTheActivityPosition()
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
    public void ProcessActivityAndStalkersPages_EmptyFullNames_GiveTheUserName()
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
    public void ProcessActivityPage_APageWithoutItsMarkers_CollectsNobody(string text)
    {
        using var app = AppWithUser();
        InstaDataParser.collectedIds = ["stale"];
        InstaDataParser.ProcessActivityPage(text);
        Assert.Empty(Ids);
        Assert.Empty(InstaDataParser.collectedUsers);
    }

    [Fact]
    public void ProcessActivityPage_AFeedPersonWithoutAQuotedId_EndsTheFeedButStillReadsTheFollowRequests()
    {
        using var app = AppWithUser();
        var broken = "{\"id\":77,\"username\":\"n\",\"full_name\":\"N\",\"profile_pic_url\":\"p\"}";
        InstaDataParser.ProcessActivityPage(InstaPages.Activity([InstaPages.Person("1", "one"), broken], [InstaPages.Person("2", "two")]));
        Assert.Equal(["1", "2"], Ids);
    }

    [Fact]
    public void ProcessStalkersPage_APieceWithoutAQuotedMarker_SkipsItAndStillBuildsTheList()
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
    public void GetStringFromAsciiHex_AnyEscape_UndoesItOrKeepsAMalformedOneRaw(string raw, string expected)
    {
        Assert.Equal(expected, InstaDataParser.GetStringFromAsciiHex(raw));
    }

    [Fact]
    public async Task ProcessStalkersPage_BelowOrAt200Collected_AsksTheNextPageOnlyBelow200WithACursor()
    {
        await using var standIn = await InstaStandIn.StartAsync();
        var app = standIn.App;
        InstaSaveManager.Instance.currentUser = new InstaMyUser { id = standIn.Server.Options.Instagram.UserId };

        Collect(150);
        InstaDataParser.ProcessStalkersPage(InstaPages.Followers(InstaPages.People(1, 500), "\"QVFEnext\""));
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
            // The list is built for this hour; the hour is recorded once the list is saved.
            Assert.Equal(ListHour.Of(app.Clock.LocalNow), InstaController.Instance.builtFor);
        }
    }

    [Fact]
    public void ProcessActivityAndStalkersPages_IdsNotAPlainNumber_ArePassedOver()
    {
        using var app = AppWithUser();
        InstaDataParser.ProcessActivityPage(InstaPages.Activity([InstaPages.Person("12a", "a"), InstaPages.Person("1", "one")],
            [InstaPages.Person("../logout.php", "b"), InstaPages.Person("2", "two")]));
        InstaDataParser.ProcessStalkersPage(InstaPages.Followers([InstaPages.Person("3&x=1", "c"), InstaPages.Person("", "d"),
            InstaPages.Person("\\u0033", "e"), InstaPages.Person("3", "three")]));
        Assert.Equal(["1", "2", "3"], Ids);
        Assert.Equal(["1", "2", "3"], InstaSaveManager.Instance.newStalkersIdsList.Order());
    }

    private static string Page(int count, int firstId, string cursor) => InstaPages.Followers(InstaPages.People(count, firstId), "\"" + cursor + "\"");

    /// <summary>Followers pages in a row (the first asked without a cursor): whether the last one's cursor is asked for.</summary>
    public static TheoryData<string[], bool, int> PagesInARow => new()
    {
        // New people and a new cursor: the paging goes on.
        { [Page(5, 1, "QVFEa"), Page(5, 6, "QVFEb")], true, 10 },
        // A cursor asked before, but someone new came with it: no loop yet.
        { [Page(5, 1, "QVFEa"), Page(5, 6, "QVFEa")], true, 10 },
        // Nobody new (all seen before, as in the activity feed) but a new cursor: later pages may hold new people.
        { [Page(5, 1, "QVFEa"), Page(5, 1, "QVFEb")], true, 5 },
        { [Page(5, 1, "QVFEa"), Page(0, 1, "QVFEb")], true, 5 },
        // Nobody new and a cursor asked before: the site would answer the same for ever.
        { [Page(5, 1, "QVFEa"), Page(5, 1, "QVFEa")], false, 5 },
        { [Page(5, 1, "QVFEa"), Page(0, 1, "QVFEb"), Page(0, 1, "QVFEa")], false, 5 },
        // Three pages in a row that add nobody new.
        { [Page(5, 1, "QVFEa"), Page(0, 1, "QVFEb"), Page(5, 1, "QVFEc"), Page(0, 1, "QVFEd")], false, 5 },
        // Someone new in between starts the count again.
        { [Page(5, 1, "QVFEa"), Page(0, 1, "QVFEb"), Page(0, 1, "QVFEc"), Page(5, 6, "QVFEd"), Page(0, 1, "QVFEe")], true, 10 },
    };

    [Theory]
    [MemberData(nameof(PagesInARow))]
    public void ProcessStalkersPage_PagesInARow_GoOnUntilALoopIsCertain(string[] pages, bool goesOn, int collected)
    {
        using var app = AppWithUser();
        Collect(0);
        foreach (var page in pages[..^1])
        {
            InstaDataParser.ProcessStalkersPage(page);
            Assert.Empty(InstaSaveManager.Instance.newStalkersIdsList);
        }
        InstaDataParser.ProcessStalkersPage(pages[^1]);
        Assert.Equal(collected, Ids.Count);
        Assert.Equal(goesOn ? 0 : collected, InstaSaveManager.Instance.newStalkersIdsList.Count);
    }

    [Fact]
    public void ProcessStalkersPage_APageOfFarMoreThanAskedFor_TakesTheFirst200AndPassesOverTheRest()
    {
        using var app = AppWithUser();
        var log = new List<string>();
        using var _ = Peeklist.Engine.Core.DebugLog.Redirect(log.Add);
        Collect(0);
        InstaDataParser.ProcessStalkersPage(InstaPages.Followers(InstaPages.People(20_000), "\"QVFEnext\""));
        Assert.Equal(Enumerable.Range(1, 200).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), Ids);
        Assert.Single(log, l => l.Contains("more than the 200 people asked for", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ProcessStalkersPage_AServerRepeatingItsCursor_AsksTwiceAndShowsTheList()
    {
        await using var standIn = await InstaStandIn.StartAsync(new Peeklist.Sandbox.InstagramAccountOptions { Followers = 300, FollowersPageSize = 40 });
        var app = standIn.App;
        standIn.Server.Faults.Add("ig.localhost", "/graphql/query/", new Peeklist.Sandbox.Faults.Fault(Peeklist.Sandbox.Faults.FaultKind.RepeatedCursor));
        InstaController.Instance.Setup();
        standIn.SignIn();
        app.RunUntil(() => InstaController.Instance.isSetup, 60);

        var pages = standIn.InstagramRequests("/graphql/query/").ToList();
        Assert.Equal(2, pages.Count);
        Assert.Contains("&after=QVFE", pages[1].PathAndQuery, StringComparison.Ordinal);
        var graph = standIn.Server.Instagram;
        var firstPage = graph.ActivityPeople.Concat(graph.FollowRequests).Concat(graph.Followers.Take(40)).Select(p => p.Id).ToHashSet();
        Assert.Equal(firstPage.Order(), InstaSaveManager.Instance.newStalkersIdsList.Order());
        Assert.Equal(10, InstaStalkersPanelController.Instance.rows.Count);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
    }

    [Theory]
    [InlineData("QVFEab_-=+/9", "QVFEab_-=+/9")]
    [InlineData("QVFD.abc", "QVFD.abc")]
    [InlineData("AQ%3D", "AQ%3D")]
    [InlineData("QVFE%26x", "QVFE%26x")]
    [InlineData("../logout.php", "../logout.php")]
    [InlineData("QVFE&param=1", "QVFE%26param=1")]
    [InlineData("QV FE", "QV%20FE")]
    [InlineData("QVFE#x", "QVFE%23x")]
    [InlineData("QVFE?x=1", "QVFE%3Fx=1")]
    [InlineData("QVFE\u00e9", "QVFE%C3%A9")]
    [InlineData("", "")]
    public async Task ProcessStalkersPage_AnyCursor_IsAppendedAsGivenButForWhatWouldChangeTheAddress(string cursor, string sent)
    {
        await using var standIn = await InstaStandIn.StartAsync();
        var app = standIn.App;
        InstaController.Instance.CreateNewLists();
        CookiesManager.ProcessCookies(CookiesManager.Instance.InstaCookies, standIn.CookieText);
        InstaSaveManager.Instance.currentUser = new InstaMyUser { id = standIn.Server.Options.Instagram.UserId };
        Collect(0);

        InstaDataParser.ProcessStalkersPage(InstaPages.Followers(InstaPages.People(3), "\"" + cursor + "\""));
        app.RunUntil(() => InstaController.Instance.isSetup);

        var pages = standIn.InstagramRequests("/graphql/query/").ToList();
        Assert.EndsWith("&first=200&after=" + sent, pages[0].PathAndQuery, StringComparison.Ordinal);
        Assert.Equal(3, InstaSaveManager.Instance.newStalkersIdsList.Count);
    }

    [Fact]
    public async Task ProcessActivityPage_AnEmptyPage_StillAsksForTheFirstFollowersPage()
    {
        await using var standIn = await InstaStandIn.StartAsync();
        InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "200005" };
        InstaDataParser.ProcessActivityPage("");
        standIn.App.RunUntil(() => standIn.InstagramRequests("/graphql/query/").Any());
        Assert.Equal("/graphql/query/?query_id=17851374694183129&id=200005&first=200", standIn.InstagramRequests("/graphql/query/").First().PathAndQuery);
    }

    [Fact]
    public void ProcessLists_TimesWithTheSameHourPlusDay_GiveTheSameOrderAndRecordWhen()
    {
        using var app = AppWithUser();
        Collect(20);
        var collected = InstaDataParser.collectedIds.ToArray();
        var expected = collected.ToArray();
        new DeterministicRandom(63).Shuffle(expected);

        app.Clock.LocalNow = new DateTime(2026, 2, 9, 23, 10, 0, DateTimeKind.Local); // day 40
        InstaDataParser.ProcessLists();
        app.Runner.Step();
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
    public void ProcessLists_NoneOrOnePerson_GivesThatListAndStillRecordsTheHour(int count)
    {
        using var app = AppWithUser();
        Collect(count);
        InstaDataParser.ProcessLists();
        Assert.Equal(InstaDataParser.collectedIds, InstaSaveManager.Instance.newStalkersIdsList);
        // The hour is recorded once the list is shown and saved, a frame later.
        Assert.Equal(-1, app.Preferences.GetInt(PreferenceKeys.InstaLastFollowersListHour, -1));
        app.Runner.Step();
        Assert.Equal(app.Clock.LocalNow.Hour, app.Preferences.GetInt(PreferenceKeys.InstaLastFollowersListHour, -1));
    }

    private static void Collect(int count)
    {
        InstaDataParser.collectedIds = [.. Enumerable.Range(1, count).Select(i => "id" + i)];
        InstaDataParser.collectedUsers = [.. InstaDataParser.collectedIds.Select(id => new InstaUser { id = id, userName = "u" + id, fullName = "F " + id })];
    }
}
