using Peeklist.App;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Instagram;
using Peeklist.Sandbox;
using Peeklist.Tests.Instagram;

namespace Peeklist.Tests.History;

/// <summary>Whole runs of the app, a launch each, on virtual time over several hours, on one data directory.</summary>
public sealed class HistoryOverHoursTests
{
    private static readonly DateTime TwoPm = new(2026, 12, 29, 14, 5, 0, DateTimeKind.Local);

    [Fact]
    public async Task HistoryRecorder_RunsAtSeveralHours_RecordsExactTrendsAndNewAndGone()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-history-hours-").FullName;
        try
        {
            await using var standIn = await InstaStandIn.StartAsync(new InstagramAccountOptions { Followers = 90, FollowersPageSize = 40 }, directory, TwoPm);
            var lists = new List<List<string>>();
            var listTimes = new List<DateTime>();
            // The launches fall at 14:05, 15:05, 15:40, 17:05 and 18:05. 15:40 is 35 minutes after
            // 15:05 and in the same hour, so five launches give four fetched lists.
            var times = new[] { TwoPm, TwoPm.AddHours(1), TwoPm.AddHours(1).AddMinutes(35), TwoPm.AddHours(3), TwoPm.AddHours(4) };
            foreach (var time in times)
            {
                standIn.StartApp(directory, time);
                var list = Run(standIn);
                if (lists.Count == 0)
                {
                    // The first list: the trend picture says only that it is the first time.
                    var view = OpenRow(standIn, 0);
                    Assert.True(view.firstTime.GameObject.ActiveSelf);
                    Assert.Equal("New on your list", view.firstTime.Text);
                    Assert.False(view.chart.ActiveSelf);
                }
                // True when this launch fetched a list, false when it showed the saved one. Ids
                // and stamp are added together, so lists[i] and listTimes[i] describe the same
                // run.
                if (InstaController.Instance.shouldGetStalkers)
                {
                    lists.Add(list);
                    // Stamped when shown: between the launch and now, to the second.
                    var stamped = HistoryRecorder.Instance.Shown(SocialPlatform.Instagram)!.Run.FetchedAt;
                    Assert.InRange(stamped, Second(time), standIn.App.Clock.LocalNow);
                    listTimes.Add(stamped);
                }
            }
            // The run in the same hour showed the saved list again: nothing new to record.
            Assert.Equal(4, lists.Count);

            var recorder = HistoryRecorder.Instance;
            var shown = recorder.Shown(SocialPlatform.Instagram)!;
            var (previous, last) = (lists[^2], lists[^1]);
            Assert.Equal(last, shown.Run.Rows.Select(r => r.PersonId));
            // Except keeps the order of its first operand, so the order is checked too: new people
            // as in the latest list, gone people as in the one before.
            Assert.Equal(last.Except(previous), shown.Changes.New);
            Assert.Equal(previous.Except(last), shown.Changes.Gone.Select(g => g.PersonId));
            // A gone person's Number is their rank, counted from 1, in the previous list.
            Assert.Equal(shown.Changes.Gone.Select(g => previous.IndexOf(g.PersonId) + 1), shown.Changes.Gone.Select(g => g.Number));
            Assert.Equal(listTimes[^2], shown.Changes.Since);
            Assert.Equal(TwoPm.AddHours(3).Hour, listTimes[^2].Hour);

            foreach (var id in lists.SelectMany(l => l).Distinct())
            {
                var trend = recorder.TrendOf(SocialPlatform.Instagram, id)!;
                // IndexOf gives -1 for an absent person, which becomes null: positions 0, absent,
                // 4, 0 give the ranks 1, null, 5, 1.
                var expected = lists.Select(l => l.IndexOf(id) is var i and >= 0 ? i + 1 : (int?)null).ToList();
                Assert.Equal(expected, trend.Ranks);
                Assert.Equal(listTimes, trend.Lists);
                Assert.Equal(listTimes[expected.FindIndex(r => r is not null)], trend.FirstSeen);
                // Min skips nulls, so lists without the person don't count towards the best rank.
                Assert.Equal(expected.Min(), trend.BestRank);
            }

            // The single-stalker view draws the rank over the recorded lists, rank 1 at the top, the shown list marked.
            var listedEveryTime = lists[0].Where(id => lists.All(l => l.Contains(id))).First();
            var trendView = OpenRow(standIn, last.IndexOf(listedEveryTime));
            Assert.True(trendView.chart.ActiveSelf);
            Assert.False(trendView.firstTime.GameObject.ActiveSelf);
            var ranks = lists.Select(l => (float?)(l.IndexOf(listedEveryTime) + 1)).ToList();
            Assert.Equal(ranks, trendView.plot.Values);
            Assert.Equal(3, trendView.plot.MarkedIndex);
            Assert.Equal(1, trendView.plot.Top);
            // The axis reaches at least rank 2, which keeps it from collapsing for someone who was
            // first every time: ranks 1, 1, 1, 1 give 1 to 2, ranks 3, 7, 5, 2 give 1 to 7.
            Assert.Equal(Math.Max(2, ranks.Max()!.Value), trendView.plot.Bottom);
            Assert.Equal(HistoryTexts.FirstSeen(listTimes[0]), trendView.firstSeen.Text);
            Assert.Equal(HistoryTexts.BestRank((int)ranks.Min()!.Value), trendView.bestRank.Text);
            Assert.Equal("In 4 of the last 4 lists", trendView.inLists.Text);

            // The plot's ends carry the first and last list's times; the dot under the pointer tells its own.
            var now = standIn.App.Clock.LocalNow;
            Assert.Equal(HistoryTexts.When(listTimes[0], now), trendView.firstList.Text);
            Assert.Equal(HistoryTexts.When(listTimes[^1], now), trendView.lastList.Text);
            Assert.False(trendView.dotTime.GameObject.ActiveSelf);
            // The first start's agreement lies over everything until agreed to.
            MainScreenController.Instance.Agree();
            // The view takes the pointer once its opening animation is over.
            standIn.App.Advance(1);
            var input = new Peeklist.Tests.App.UserInput(standIn.App);
            var router = input.Router;
            for (var i = 0; i < ranks.Count; i++)
            {
                // Aims one unit off the dot's centre on both axes, so a near hit must count too.
                // The person has a rank in each list, so there is a dot for each i.
                var dot = trendView.plot.PointIn(trendView.plot.Transform.WorldRect, i, trendView.plot.DotRadius * 1.8f)!.Value;
                router.PointerMove(new System.Numerics.Vector2(dot.X + 1, dot.Y + 1));
                standIn.App.Advance(0.05);
                Assert.True(trendView.dotTime.GameObject.ActiveSelf);
                Assert.False(trendView.firstList.GameObject.ActiveSelf);
                Assert.Equal($"{HistoryTexts.When(listTimes[i], now)} · #{ranks[i]}", trendView.dotTime.Text);
            }
            router.PointerMove(new System.Numerics.Vector2(1, 1));
            standIn.App.Advance(0.05);
            Assert.False(trendView.dotTime.GameObject.ActiveSelf);
            Assert.True(trendView.lastList.GameObject.ActiveSelf);
            Assert.Empty(standIn.App.Failures);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public async Task HistoryRecorder_ADamagedHistoryFile_SetsItAsideAndRecordsIntoANewOne()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-history-damaged-").FullName;
        try
        {
            var file = Path.Combine(directory, HistoryStore.FileName);
            // The pattern starts with byte 7, so it lacks the header of an SQLite file. It must be
            // on disk before StartAsync, which launches the app.
            var garbage = Enumerable.Range(0, 5000).Select(i => (byte)(i * 31 + 7)).ToArray();
            File.WriteAllBytes(file, garbage);
            await using var standIn = await InstaStandIn.StartAsync(new InstagramAccountOptions { Followers = 30 }, directory, TwoPm);
            var list = Run(standIn);

            Assert.Equal(garbage, File.ReadAllBytes(file + HistoryStore.SetAsideSuffix));
            var shown = HistoryRecorder.Instance.Shown(SocialPlatform.Instagram)!;
            Assert.Equal(list, shown.Run.Rows.Select(r => r.PersonId));
            Assert.True(shown.Changes.IsFirstList);
            Assert.Empty(standIn.App.Failures);
        }
        finally
        {
            // Pooled SQLite connections keep the file open after they are closed, and Windows
            // refuses to delete an open file.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>A list is stamped to the second.</summary>
    private static DateTime Second(DateTime t) => new(t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second);

    /// <summary>Taps row <paramref name="index"/> (made by scrolling as far as needed) and returns the trend picture of the view it opens.</summary>
    private static TrendView OpenRow(InstaStandIn standIn, int index)
    {
        var panel = InstaStalkersPanelController.Instance;
        // Rows are made only as the list is scrolled. Virtual time stands still in this loop, so
        // LoadMoreUsers has to add rows within the call, and index must lie inside the list for
        // the loop to end.
        while (panel.rows.Count <= index)
        {
            panel.LoadMoreUsers();
        }
        panel.rows[index].GameObject.RequireComponent<Peeklist.Engine.UI.Button>().Press();
        standIn.App.RunUntil(() => panel.rows[index].revealed, 30);
        standIn.App.Advance(0.1);
        var view = panel.stalkerPanelNameText.GameObject.Transform.Parent!.GameObject.FindInChildren("Trend")!.RequireComponent<TrendView>();
        // The view is found by name, so this checks that it belongs to the pressed row before a
        // test reads it.
        Assert.Equal(panel.rows[index].stalker.id, view.personId());
        return view;
    }

    private static List<string> Run(InstaStandIn standIn)
    {
        var app = standIn.App;
        MainScreenController.Instance.buttonInstagram.RequireComponent<Peeklist.Engine.UI.Button>().Press();
        standIn.SignIn();
        app.RunUntil(() => InstaController.Instance.isSetup, 30);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        // Copied, so a later launch can't change a list the test has kept.
        return [.. InstaSaveManager.Instance.newStalkersIdsList];
    }
}
