using Peeklist.Sandbox;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.Analyze;

[Collection(nameof(AnalyzeInstagramTests))]
public sealed class AnalyzeInstagramTests
{
    [Fact]
    public async Task Analyze_AnInstagramSessionKeptFromTheView_ListsWithoutABrowserInTheSameOrder()
    {
        await using var session = await StandInSession.StartAsync();
        var first = AnalyzeProcess.Run(session.Args("instagram", "--cookies", session.CookiesFile(SandboxNetwork.Instagram)));
        Assert.True(first.ExitCode == 0, first.Errors);
        session.Server.ClearLog();

        var kept = AnalyzeProcess.Run(session.Args("instagram"));

        Assert.True(kept.ExitCode == 0, kept.Errors);
        Assert.DoesNotContain("Chromium started", kept.Errors);
        Assert.Equal(first.Rows.Select(r => r.Id), kept.Rows.Select(r => r.Id));
        // The view's start address, sent on to the start page by the signed-in session, then the chain from the start page.
        var paths = session.Server.RequestLog.Where(e => e.Host.StartsWith("ig.localhost", StringComparison.Ordinal)).Select(e => e.Path).Take(3).ToList();
        Assert.Equal(["/accounts/login/", "/", "/"], paths);
    }

    [Fact]
    public async Task Analyze_InstagramAtThreeTimes_FetchesSeveralPagesReusesWithinTheHourAndMarksLater()
    {
        await using var session = await StandInSession.StartAsync(new SandboxOptions { Instagram = { Followers = 450, FollowersPageSize = 60 } });
        var graph = session.Server.Instagram;
        var cookies = session.CookiesFile(SandboxNetwork.Instagram);

        var fresh = AnalyzeProcess.Run(session.Args("instagram", "--cookies", cookies, "--clock", "2026-12-29T14:05:00", "--all"));
        Assert.True(fresh.ExitCode == 0, fresh.Errors);
        var user = fresh.Json.GetProperty("user");
        Assert.Equal(session.Server.Options.Instagram.UserId, user.GetProperty("id").GetString());
        Assert.Equal(session.Server.Options.Instagram.UserName, user.GetProperty("userName").GetString());
        var rows = fresh.Rows;
        // Activity people and followers together; paging stops on the first page that brings the count to 200.
        Assert.InRange(rows.Count, 200, 260);
        Assert.Equal(rows.Count, rows.Select(r => r.Id).Distinct().Count());
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.Number));
        Assert.All(rows, r =>
        {
            var person = graph.Find(r.Id);
            Assert.NotNull(person);
            Assert.Equal(person.DisplayName, r.Name);
            Assert.Equal(3, r.Mark);
            Assert.Equal("since previous time", r.Since);
        });
        Assert.Contains(session.Server.RequestLog, e => e.PathAndQuery.Contains("&after=", StringComparison.Ordinal));

        var reused = AnalyzeProcess.Run(session.Args("instagram", "--clock", "2026-12-29T14:55:00"));
        Assert.True(reused.ExitCode == 0, reused.Errors);
        Assert.True(reused.Json.GetProperty("reused").GetBoolean());
        Assert.Equal(rows.Take(10).Select(r => r.Id), reused.Rows.Select(r => r.Id));
        Assert.All(reused.Rows, r => Assert.Equal((2, "same as previous time"), (r.Mark, r.Since)));

        var later = AnalyzeProcess.Run(session.Args("instagram", "--clock", "2026-12-29T16:05:00"));
        Assert.True(later.ExitCode == 0, later.Errors);
        Assert.False(later.Json.GetProperty("reused").GetBoolean());
        var before = rows.Select((r, i) => (r.Id, i)).ToDictionary(p => p.Id, p => p.i);
        Assert.All(later.Rows, r =>
        {
            var expected = !before.TryGetValue(r.Id, out var old) ? 3 : old < r.Number - 1 ? 1 : old == r.Number - 1 ? 2 : 3;
            Assert.Equal(expected, r.Mark);
        });
    }
}
