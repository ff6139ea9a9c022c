using Peeklist.App;
using Peeklist.Facebook;
using Peeklist.Tests.Support;
using Peeklist.Util;

namespace Peeklist.Tests.Facebook;

public sealed class FaceRankingTests
{
    private static List<string> Ids(string prefix, int count) => Enumerable.Range(1, count).Select(i => prefix + i).ToList();

    [Fact]
    public void Rank_ThreeChatTenFollowers_ChatFirstThenFollowers()
    {
        var chat = Ids("c", 3);
        var followers = Ids("f", 10);
        var ranked = FaceDataParser.Rank(new DeterministicRandom(377), followers, chat);
        Assert.Equal(13, ranked.Count);
        Assert.Equal(chat.Order(), ranked.Take(3).Order());
        Assert.Equal(followers.Order(), ranked.Skip(3).Order());
    }

    [Fact]
    public void Rank_NoChat_FollowersAloneAtMost180()
    {
        var followers = Ids("f", 200);
        var ranked = FaceDataParser.Rank(new DeterministicRandom(3), followers, []);
        Assert.Equal(180, ranked.Count);
        Assert.Equal(180, ranked.Distinct().Count());
        Assert.All(ranked, id => Assert.StartsWith("f", id, StringComparison.Ordinal));
    }

    [Fact]
    public void Rank_200Chat20Followers_FiveChatThenFollowersAndChat6To160()
    {
        var chat = Ids("c", 200);
        var followers = Ids("f", 20);
        var ranked = FaceDataParser.Rank(new DeterministicRandom(9), followers, chat);
        Assert.Equal(180, ranked.Count);
        Assert.Equal(chat.Take(5).Order(), ranked.Take(5).Order());
        Assert.Equal(followers.Concat(chat.Skip(5).Take(155)).Order(), ranked.Skip(5).Order());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 0)]
    [InlineData(7, 6)]
    public void Rank_PersonInBothLists_IsListedOnceInTheFirstGroupTheListsGive(int chatCount, int sharedAt)
    {
        // The follower "shared" is also chat buddy number sharedAt: a top buddy (index below 5) stays in the top group.
        var chat = Ids("c", chatCount);
        chat[sharedAt] = "shared";
        var ranked = FaceDataParser.Rank(new DeterministicRandom(1), ["shared", "f"], chat);
        Assert.Single(ranked, id => id == "shared");
        Assert.Equal(ranked.Distinct(), ranked);
        Assert.Equal(chatCount + 1, ranked.Count);
        Assert.Equal(sharedAt < 5, ranked.IndexOf("shared") < Math.Min(5, chatCount));
    }

    [Fact]
    public void Rank_OverlappingLists_Still180DifferentPeople()
    {
        var chat = Ids("c", 200);
        var followers = chat.Skip(5).Take(20).ToList();
        var ranked = FaceDataParser.Rank(new DeterministicRandom(9), followers, chat);
        Assert.Equal(180, ranked.Count);
        Assert.Equal(180, ranked.Distinct().Count());
    }

    [Fact]
    public void Rank_SameKeyAndInput_SameOrder()
    {
        var chat = Ids("c", 40);
        var followers = Ids("f", 31);
        var first = FaceDataParser.Rank(new DeterministicRandom(14 + 363), followers, chat);
        var second = FaceDataParser.Rank(new DeterministicRandom(14 + 363), followers, chat);
        var other = FaceDataParser.Rank(new DeterministicRandom(15 + 363), followers, chat);
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void ProcessLists_SameHourAndDaySum_SameOrder()
    {
        List<string> Run(DateTime now)
        {
            using var app = new TestApp(localNow: now);
            FaceDataParser.followersList = Ids("f", 31);
            FaceDataParser.chatList = Ids("c", 60);
            FaceDataParser.stalkersIdList = [];
            FaceDataParser.ProcessLists();
            return [.. FaceSaveManager.Instance.newStalkersIdsList];
        }
        // 14:00 on day 100 and 15:00 on day 99 have the same sum.
        var a = Run(new DateTime(2026, 4, 10, 14, 5, 0, DateTimeKind.Local));
        var b = Run(new DateTime(2026, 4, 9, 15, 40, 0, DateTimeKind.Local));
        Assert.Equal(a, b);
    }

    [Fact]
    public void ProcessLists_EmptyInput_HandsOnEmptyListAndStoresDayAndHour()
    {
        using var app = new TestApp(localNow: new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Local));
        FaceSaveManager.Instance.currentUser = new FaceMyUser { id = "100004" };
        FaceDataParser.followersList = [];
        FaceDataParser.chatList = [];
        FaceDataParser.stalkersIdList = [];
        FaceSaveManager.Instance.newStalkersIdsList = ["stale"];
        FaceDataParser.ProcessLists();
        Assert.Empty(FaceSaveManager.Instance.newStalkersIdsList);
        Assert.Empty(FaceSaveManager.Instance.newStalkersList);
        // The hour is recorded once the list is shown and saved, a frame later.
        Assert.Equal(-1, app.Preferences.GetInt(PreferenceKeys.FaceLastFollowersListDay, -1));
        app.Runner.Step();
        Assert.Equal(363, app.Preferences.GetInt(PreferenceKeys.FaceLastFollowersListDay, -1));
        Assert.Equal(14, app.Preferences.GetInt(PreferenceKeys.FaceLastFollowersListHour, -1));
    }

    [Fact]
    public void ProcessLists_TwoFollowers_MakesRecordsThatCarryOnlyTheirIds()
    {
        using var app = new TestApp();
        FaceDataParser.followersList = ["7", "8"];
        FaceDataParser.chatList = [];
        FaceDataParser.stalkersIdList = [];
        FaceDataParser.ProcessLists();
        var save = FaceSaveManager.Instance;
        Assert.Equal(save.newStalkersIdsList, save.newStalkersList.Select(u => u.id));
        Assert.All(save.newStalkersList, u =>
        {
            Assert.Equal("", u.fullName);
            Assert.Equal("", u.changeType);
            Assert.Equal(default, u.startChangeDate);
        });
    }
}
