using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Sandbox;
using Peeklist.Tests.Facebook;
using Peeklist.Tests.Shared;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.History;

/// <summary>
/// The Facebook window's own scene over several hours on virtual time, scrolled to the end in some hours and not in
/// others, against headless runs on the same pages: the recorded lists and what the header counts must not depend
/// on how far anybody scrolled.
/// </summary>
public sealed partial class RecordedListTests() : TempDataDirectory("peeklist-recorded-window-")
{
    private static readonly DateTime TwoPm = new(2026, 12, 29, 14, 5, 0, DateTimeKind.Local);

    private static ListHistoryView View => FaceStalkersPanelController.Instance.scrollViewContent.Transform.Parent!.Parent!.GameObject
        .FindInChildren("List History")!.RequireComponent<ListHistoryView>();

    [Fact]
    public async Task FreshLists_ScrolledToTheEndOrNotOverFiveHours_RecordWhatAnalyzeRecordsAndKeepTheirCounts()
    {
        // The window scrolls to the end at 15:05 and 17:05; the headless runs load every page at 14:05, 16:05 and 18:05.
        var windowScrolls = new[] { false, true, false, true, false };
        var analyzeAll = new[] { true, false, true, false, true };
        void Configure(SandboxOptions o) => o.Facebook.People = 150;
        var analyzeOptions = new SandboxOptions();
        Configure(analyzeOptions);
        await using var session = await StandInSession.StartAsync(analyzeOptions);
        var cookies = session.CookiesFile(SandboxNetwork.Facebook);

        var windowCounts = new List<(int New, int Gone)?>();
        var analyzeCounts = new List<(int New, int Gone)?>();
        for (var hour = 0; hour < windowScrolls.Length; hour++)
        {
            var time = TwoPm.AddHours(hour);
            using (var standIn = FacebookStandIn.Start(Configure, time, TestDirectory))
            {
                standIn.RunToFirstPage();
                standIn.App.Advance(0.1);
                var header = View.hintText.Text;
                windowCounts.Add(Counts(header));
                if (windowScrolls[hour])
                {
                    var scroll = standIn.Panel.scrollViewContent.Transform.Parent!.GameObject.RequireComponent<ScrollRect>();
                    while (standIn.Panel.currentlyDisplayedPosition < standIn.Panel.totalUsersInList)
                    {
                        var before = standIn.Panel.Rows.Count;
                        scroll.NormalizedPosition = new Vector2(0, 1);
                        standIn.App.Advance(0.05);
                        scroll.NormalizedPosition = new Vector2(0, 0);
                        standIn.App.RunUntil(() => !standIn.Panel.loadingMore && standIn.Panel.Rows.All(r => r.photoLoaded), 30);
                        Assert.True(standIn.Panel.Rows.Count > before || standIn.Panel.currentlyDisplayedPosition >= standIn.Panel.totalUsersInList);
                        standIn.App.Advance(0.1);
                        // Worked out once when the list was shown: scrolling never changes what the header counts.
                        Assert.Equal(header, View.hintText.Text);
                    }
                }
                Assert.Empty(standIn.App.Failures);
            }

            string[] args = [.. session.Args("facebook", "--clock", time.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture), "--history"),
                .. hour == 0 ? ["--cookies", cookies] : Array.Empty<string>(), .. analyzeAll[hour] ? ["--all"] : Array.Empty<string>()];
            var result = AnalyzeProcess.Run(args);
            Assert.True(result.ExitCode == 0, result.Errors);
            var changes = result.Json.GetProperty("changes");
            analyzeCounts.Add(changes.GetProperty("since").ValueKind == System.Text.Json.JsonValueKind.Null
                ? null
                : (changes.GetProperty("new").GetArrayLength(), changes.GetProperty("gone").GetArrayLength()));
        }

        Assert.Equal(analyzeCounts, windowCounts);
        // The pages did not change: nobody is new or gone in any hour, however far either side scrolled.
        Assert.All(windowCounts.Skip(1), c => Assert.Equal((0, 0), c));

        // Each hour recorded the list as the pages gave it, on both sides alike.
        var windowLists = RawLists(TestDirectory);
        var analyzeLists = RawLists(session.DataDirectory);
        Assert.Equal(windowScrolls.Length, windowLists.Count);
        Assert.Equal(analyzeLists, windowLists);
        Assert.All(windowLists, l => Assert.Equal(windowLists[0].Order(StringComparer.Ordinal), l.Order(StringComparer.Ordinal)));
        // Read back, every list leaves out the same people a profile check found gone.
        using var windowStore = HistoryStore.Open(TestDirectory);
        using var analyzeStore = HistoryStore.Open(session.DataDirectory);
        var windowRuns = windowStore.Lists("facebook", "100004");
        var analyzeRuns = analyzeStore.Lists("facebook", "100004");
        var gone = windowLists[0].Where(id => windowStore.IsGone("facebook", "100004", id)).ToList();
        Assert.NotEmpty(gone);
        Assert.Equal(gone, windowLists[0].Where(id => analyzeStore.IsGone("facebook", "100004", id)));
        for (var i = 0; i < windowRuns.Count; i++)
        {
            var shown = windowStore.Run(windowRuns[i].Id)!.Rows;
            Assert.Equal(windowLists[i].Except(gone), shown.Select(r => r.PersonId));
            Assert.Equal(Enumerable.Range(1, shown.Count), shown.Select(r => r.Number));
            Assert.Equal(shown.Select(r => r.PersonId), analyzeStore.Run(analyzeRuns[i].Id)!.Rows.Select(r => r.PersonId));
        }
    }

    /// <summary>The counts of a header line; null for the first list's line.</summary>
    private static (int New, int Gone)? Counts(string header)
    {
        if (header == HistoryTexts.FirstList)
        {
            return null;
        }
        var match = HeaderCounts().Match(header);
        Assert.True(match.Success, header);
        return (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>Every recorded list of the file as stored, in recording order, before anything is left out.</summary>
    private static List<List<string>> RawLists(string directory)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(directory, HistoryStore.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT run_id, person_id FROM run_rows ORDER BY run_id, number";
        var lists = new List<List<string>>();
        long last = -1;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetInt64(0) != last)
            {
                last = reader.GetInt64(0);
                lists.Add([]);
            }
            lists[^1].Add(reader.GetString(1));
        }
        return lists;
    }

    [GeneratedRegex(@"· (\d+) new · (\d+) gone since")]
    private static partial Regex HeaderCounts();
}
