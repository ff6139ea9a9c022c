using System.Text.Json;
using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.History;
using Peeklist.History.Export;
using Peeklist.Sandbox;
using Peeklist.Tests.Facebook;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.History;

/// <summary>Why each person is on the list: the row, the card, analyze's "sources", the history and the export.</summary>
public sealed class SourcesTests
{
    [Fact]
    public async Task Sources_OfAnInstagramList_AreThePagesThePersonWasOnAndOutliveAReusedList()
    {
        await using var session = await StandInSession.StartAsync(new SandboxOptions { Instagram = { Followers = 60 } });
        var graph = session.Server.Instagram;
        var fresh = AnalyzeProcess.Run(session.Args("instagram", "--cookies", session.CookiesFile(SandboxNetwork.Instagram), "--all"));
        Assert.True(fresh.ExitCode == 0, fresh.Errors);

        var expected = fresh.Rows.ToDictionary(r => r.Id, r => new[]
        {
            graph.ActivityPeople.Any(p => p.Id == r.Id) ? "activity" : null,
            graph.FollowRequests.Any(p => p.Id == r.Id) ? "followRequest" : null,
            graph.Followers.Any(p => p.Id == r.Id) ? "follower" : null,
        }.OfType<string>().ToList());
        Assert.Equal(expected, SourcesOf(fresh));
        Assert.Contains(expected.Values, s => s.Count > 1);
        Assert.All(expected.Values, Assert.NotEmpty);

        // The same hour's list shown again takes them from the history, and the export writes them.
        var reused = AnalyzeProcess.Run(session.Args("instagram", "--all"));
        Assert.True(reused.Json.GetProperty("reused").GetBoolean());
        Assert.Equal(expected, SourcesOf(reused));
        var csvFile = Path.Combine(session.Directory, "list.csv");
        Assert.Equal(0, AnalyzeProcess.RunCommand("export", "--network", "instagram", "--data-dir", session.DataDirectory, "--out", csvFile).ExitCode);
        var csv = CsvText.Parse(File.ReadAllText(csvFile));
        var column = csv[0].IndexOf("sources");
        Assert.Equal(expected, csv.Skip(1).ToDictionary(r => r[1], r => r[column].Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList()));
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public async Task Sources_OfAFacebookList_NameTheChatListAndTheFollowersPageWithoutChangingTheList()
    {
        await using var session = await StandInSession.StartAsync();
        var graph = session.Server.Facebook;
        var result = AnalyzeProcess.Run(session.Args("facebook", "--cookies", session.CookiesFile(SandboxNetwork.Facebook), "--all"));
        Assert.True(result.ExitCode == 0, result.Errors);

        var sources = SourcesOf(result);
        foreach (var (id, keys) in sources)
        {
            Assert.NotEmpty(keys);
            Assert.Equal(keys.Order(), keys.Intersect(["chatBuddy", "follower"]).Order());
            Assert.True(!keys.Contains("chatBuddy") || graph.ChatBuddies.Any(p => p.Id == id), $"{id} is no chat buddy");
            Assert.True(!keys.Contains("follower") || graph.Followers.Any(p => p.Id == id), $"{id} is no follower");
        }
        // Every row of the first group (the first chat buddies, those whose profiles still exist) comes before the rest.
        var firstGroup = graph.ChatBuddies.Take(FaceDataParser.TopGroupSize).Select(p => p.Id).ToHashSet();
        var inGroup = result.Rows.Select(r => firstGroup.Contains(r.Id)).ToList();
        Assert.Contains(true, inGroup);
        Assert.True(inGroup.LastIndexOf(true) < inGroup.IndexOf(false), "A person of the first group comes after the rest.");
        Assert.All(result.Rows.Where(r => firstGroup.Contains(r.Id)), r => Assert.Contains("chatBuddy", sources[r.Id]));
        Assert.Contains(sources.Values, k => k.SequenceEqual(["chatBuddy", "follower"]));
        Assert.Contains(sources.Values, k => k.SequenceEqual(["follower"]));
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public void SourcesCard_OfAFirstGroupRow_SaysChatBuddyOfTheFirstGroupAndOthersDoNot()
    {
        using var standIn = FacebookStandIn.Start();
        standIn.RunToFirstPage();
        var panel = FaceStalkersPanelController.Instance;
        var first = panel.Rows.First(r => r.sources.HasFlag(PersonSources.FirstChatGroup));
        var other = panel.Rows.First(r => !r.sources.HasFlag(PersonSources.FirstChatGroup));

        first.GameObject.RequireComponent<Button>().Press();
        standIn.App.Advance(1);
        Assert.StartsWith("Here as: chat buddy (first group)", panel.stalkerPanelSourcesText.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("(first group)", first.moreInfoText.Text, StringComparison.Ordinal);
        standIn.App.Scene.Panels.Hide(UiNames.FaceSingleStalkerPanel, UiNames.Face, animated: false);
        other.GameObject.RequireComponent<Button>().Press();
        standIn.App.Advance(1);
        Assert.DoesNotContain("(first group)", panel.stalkerPanelSourcesText.Text, StringComparison.Ordinal);
        Assert.StartsWith("Here as: ", panel.stalkerPanelSourcesText.Text, StringComparison.Ordinal);
        var recorded = HistoryRecorder.Instance.Shown(SocialPlatform.Facebook)!.Run.Rows;
        Assert.Equal(panel.Rows.Select(r => r.sources), recorded.Take(panel.Rows.Count).Select(r => r.Sources));
    }

    private static Dictionary<string, List<string>> SourcesOf(AnalyzeProcess.Result result) =>
        result.Json.GetProperty("rows").EnumerateArray().ToDictionary(r => r.GetProperty("id").GetString()!,
            r => r.GetProperty("sources").EnumerateArray().Select(s => s.GetString()!).ToList());
}
