using Peeklist.App;
using Peeklist.History;
using Peeklist.Instagram;
using Peeklist.Sandbox;
using Peeklist.Tests.Instagram;

namespace Peeklist.Tests.History;

/// <summary>Whole runs of the app, a launch each, on virtual time over several hours, on one data directory.</summary>
public sealed class HistoryOverHoursTests
{
    private static readonly DateTime TwoPm = new(2026, 12, 29, 14, 5, 0, DateTimeKind.Local);

    [Fact]
    public async Task RunsAtSeveralHours_BuildAHistory_WhoseTrendNewAndGoneAreExact()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-history-hours-").FullName;
        try
        {
            await using var standIn = await InstaStandIn.StartAsync(new InstagramAccountOptions { Followers = 90, FollowersPageSize = 40 }, directory, TwoPm);
            var lists = new List<List<string>>();
            var listTimes = new List<DateTime>();
            var times = new[] { TwoPm, TwoPm.AddHours(1), TwoPm.AddHours(1).AddMinutes(35), TwoPm.AddHours(3), TwoPm.AddHours(4) };
            foreach (var time in times)
            {
                standIn.StartApp(directory, time);
                var list = Run(standIn);
                if (InstaController.Instance.shouldGetStalkers)
                {
                    lists.Add(list);
                    listTimes.Add(Second(standIn.App.Clock.LocalNow));
                }
            }
            // The run in the same hour showed the saved list again: nothing new to record.
            Assert.Equal(4, lists.Count);

            var recorder = HistoryRecorder.Instance;
            var shown = recorder.Shown(SocialPlatform.Instagram)!;
            var (previous, last) = (lists[^2], lists[^1]);
            Assert.Equal(last, shown.Run.Rows.Select(r => r.PersonId));
            Assert.Equal(last.Except(previous), shown.Changes.New);
            Assert.Equal(previous.Except(last), shown.Changes.Gone.Select(g => g.PersonId));
            Assert.Equal(shown.Changes.Gone.Select(g => previous.IndexOf(g.PersonId) + 1), shown.Changes.Gone.Select(g => g.Number));
            Assert.Equal(listTimes[^2], shown.Changes.Since);
            Assert.Equal(TwoPm.AddHours(3).Hour, listTimes[^2].Hour);

            foreach (var id in lists.SelectMany(l => l).Distinct())
            {
                var trend = recorder.TrendOf(SocialPlatform.Instagram, id)!;
                var expected = lists.Select(l => l.IndexOf(id) is var i and >= 0 ? i + 1 : (int?)null).ToList();
                Assert.Equal(expected, trend.Ranks);
                Assert.Equal(listTimes, trend.Lists);
                Assert.Equal(listTimes[expected.FindIndex(r => r is not null)], trend.FirstSeen);
                Assert.Equal(expected.Min(), trend.BestRank);
            }
            Assert.Empty(standIn.App.Failures);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>A list is stamped, to the second, when it is shown: right when the run below stops.</summary>
    private static DateTime Second(DateTime t) => new(t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second);

    private static List<string> Run(InstaStandIn standIn)
    {
        var app = standIn.App;
        MainScreenController.Instance.buttonInstagram.RequireComponent<Peeklist.Engine.UI.Button>().Press();
        standIn.SignIn();
        app.RunUntil(() => InstaController.Instance.isSetup, 30);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        return [.. InstaSaveManager.Instance.newStalkersIdsList];
    }
}
