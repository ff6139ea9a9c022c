using System.Text.Json;
using Peeklist.Sandbox;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.History;

[Collection(nameof(AnalyzeHistoryTests))]
public sealed class AnalyzeHistoryTests
{
    [Fact]
    public async Task AnalyzeHistory_LaterRecordedLists_GiveExactChangesAndRanksAndPlainRunsKeepTheirFields()
    {
        await using var session = await StandInSession.StartAsync(new SandboxOptions { Instagram = { Followers = 70, FollowersPageSize = 40 } });
        var cookies = session.CookiesFile(SandboxNetwork.Instagram);

        var plain = AnalyzeProcess.Run(session.Args("instagram", "--cookies", cookies, "--clock", "2026-12-29T13:05:00", "--all"));
        Assert.True(plain.ExitCode == 0, plain.Errors);
        Assert.False(plain.Json.TryGetProperty("changes", out _));
        Assert.All(plain.Json.GetProperty("rows").EnumerateArray(), r =>
            Assert.Equal(["number", "id", "name", "mark", "since", "sources"], r.EnumerateObject().Select(p => p.Name)));

        var runs = new List<(string Time, List<string> Ids)> { (Stamp(plain), plain.Rows.Select(r => r.Id).ToList()) };
        foreach (var clock in new[] { "2026-12-29T14:05:00", "2026-12-29T16:05:00" })
        {
            var result = AnalyzeProcess.Run(session.Args("instagram", "--clock", clock, "--all", "--history"));
            Assert.True(result.ExitCode == 0, result.Errors);
            runs.Add((Stamp(result), result.Rows.Select(r => r.Id).ToList()));
            var (previous, current) = (runs[^2].Ids, runs[^1].Ids);

            var changes = result.Json.GetProperty("changes");
            Assert.Equal(current.Except(previous), changes.GetProperty("new").EnumerateArray().Select(e => e.GetString()));
            Assert.Equal(previous.Except(current), changes.GetProperty("gone").EnumerateArray().Select(e => e.GetString()));
            Assert.Equal(runs[^2].Time, changes.GetProperty("since").GetString());
            foreach (var row in result.Json.GetProperty("rows").EnumerateArray())
            {
                Assert.Equal(["number", "id", "name", "mark", "since", "sources", "firstSeen", "bestRank", "ranks"], row.EnumerateObject().Select(p => p.Name));
                var id = row.GetProperty("id").GetString()!;
                var ranks = runs.Select(r => r.Ids.IndexOf(id) is var i and >= 0 ? i + 1 : (int?)null).ToList();
                Assert.Equal(ranks, row.GetProperty("ranks").EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Null ? (int?)null : e.GetInt32()));
                Assert.Equal(ranks.Min(), row.GetProperty("bestRank").GetInt32());
                Assert.Equal(runs[ranks.FindIndex(r => r is not null)].Time, row.GetProperty("firstSeen").GetString());
            }
        }
    }

    [Fact]
    public async Task AnalyzeHistory_TheFirstRecordedList_ReportsNoChangesAndOneRankPerRow()
    {
        await using var session = await StandInSession.StartAsync(new SandboxOptions { Instagram = { Followers = 30 } });
        var result = AnalyzeProcess.Run(session.Args("instagram", "--cookies", session.CookiesFile(SandboxNetwork.Instagram), "--history"));
        Assert.True(result.ExitCode == 0, result.Errors);
        var changes = result.Json.GetProperty("changes");
        Assert.Empty(changes.GetProperty("new").EnumerateArray());
        Assert.Empty(changes.GetProperty("gone").EnumerateArray());
        Assert.Equal(JsonValueKind.Null, changes.GetProperty("since").ValueKind);
        Assert.All(result.Json.GetProperty("rows").EnumerateArray(), r => Assert.Single(r.GetProperty("ranks").EnumerateArray()));
    }

    [Fact]
    public async Task AnalyzeHistory_AHistoryLockedByAnotherProgram_ListsWithTheReasonAndTheNextRunRecords()
    {
        await using var session = await StandInSession.StartAsync(new SandboxOptions { Instagram = { Followers = 30 } });
        var first = AnalyzeProcess.Run(session.Args("instagram", "--cookies", session.CookiesFile(SandboxNetwork.Instagram), "--clock", "2026-12-29T13:05:00", "--history"));
        Assert.True(first.ExitCode == 0, first.Errors);

        AnalyzeProcess.Result locked;
        using (HoldLocked(Path.Combine(session.DataDirectory, "history.db")))
        {
            locked = AnalyzeProcess.Run(session.Args("instagram", "--clock", "2026-12-29T14:05:00", "--history"));
        }

        Assert.True(locked.ExitCode == 0, locked.Errors);
        Assert.Equal(first.Rows.Count, locked.Rows.Count);
        Assert.Equal(JsonValueKind.Null, locked.Json.GetProperty("changes").ValueKind);
        Assert.Equal("the history file is in use by another program", locked.Json.GetProperty("historyError").GetString());
        Assert.Equal(JsonValueKind.Null, locked.Json.GetProperty("message").ValueKind);

        var next = AnalyzeProcess.Run(session.Args("instagram", "--clock", "2026-12-29T15:05:00", "--history"));
        Assert.True(next.ExitCode == 0, next.Errors);
        Assert.False(next.Json.TryGetProperty("historyError", out _));
        // The locked run recorded nothing: the next one compares with the first.
        Assert.Equal(Stamp(first), next.Json.GetProperty("changes").GetProperty("since").GetString());
    }

    /// <summary>Another program's write transaction on the history file, held until disposed.</summary>
    internal static IDisposable HoldLocked(string path)
    {
        var holder = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        holder.Open();
        using var begin = holder.CreateCommand();
        begin.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; CREATE TABLE IF NOT EXISTS held (x); INSERT INTO held VALUES (1);";
        begin.ExecuteNonQuery();
        return holder;
    }

    /// <summary>The time the run's list was recorded, as the history prints it; asked of the history itself with a run that only reads.</summary>
    private static string Stamp(AnalyzeProcess.Result result) =>
        result.Errors.Split('\n').Select(l => l.Trim()).Last(l => l.StartsWith("History: list recorded at ", StringComparison.Ordinal))["History: list recorded at ".Length..];
}
