using Peeklist.App;
using Peeklist.History;

namespace Peeklist.Hosting.Analyze;

/// <summary>
/// What --history adds to the printed list: each row's "firstSeen", "bestRank" and "ranks" over the user's recorded
/// lists up to the one shown, and the shown list's "changes" against the list recorded before it.
/// </summary>
internal static class HistoryReport
{
    public sealed record ChangesPart(IReadOnlyList<string> New, IReadOnlyList<string> Gone, string? Since);

    /// <summary>Why the history did not take the shown list, in one line; null when it did. Main thread.</summary>
    public static string? ErrorOf(SocialPlatform network) => HistoryRecorder.HasInstance ? HistoryRecorder.Instance.NotUpdated(network) : null;

    /// <summary>
    /// What "historyError" adds to the report: the reason, and with --history "changes" as null (the list's changes
    /// are not known); null when the history took the list.
    /// </summary>
    public static Dictionary<string, object?>? Failure(SocialPlatform network, bool withHistory) =>
        ErrorOf(network) is not { } reason ? null
            : withHistory ? new() { ["changes"] = null, ["historyError"] = reason }
            : new() { ["historyError"] = reason };

    /// <summary>Main thread, with the run's scene still loaded. Without a recorded list the changes are null.</summary>
    public static (IReadOnlyList<AnalyzeReport.RowPart> Rows, ChangesPart? Changes) For(SocialPlatform network, IReadOnlyList<AnalyzeReport.RowPart> rows)
    {
        var recorder = HistoryRecorder.HasInstance ? HistoryRecorder.Instance : null;
        var shown = recorder?.Shown(network);
        if (recorder is null || shown is null)
        {
            return (rows.Select(r => r with { History = Fields(null) }).ToList(), ErrorOf(network) is null ? new ChangesPart([], [], null) : null);
        }
        var trends = recorder.TrendsOf(network, rows.Select(r => r.Id)) ?? new Dictionary<string, PersonTrend>();
        var changes = shown.Changes;
        return (
            rows.Select(r => r with { History = Fields(trends.GetValueOrDefault(r.Id)) }).ToList(),
            new ChangesPart(changes.New, changes.Gone.Select(g => g.PersonId).ToList(), changes.Since is { } since ? HistoryStore.Format(since) : null));
    }

    /// <summary>On standard error: when the shown list was recorded (scripts pair runs with the history by it).</summary>
    public static void WriteDiagnostic(SocialPlatform network)
    {
        if (HistoryRecorder.HasInstance && HistoryRecorder.Instance.Shown(network) is { } shown)
        {
            Console.Error.WriteLine("History: list recorded at " + HistoryStore.Format(shown.Run.FetchedAt));
        }
    }

    private static Dictionary<string, object?> Fields(PersonTrend? trend) => new()
    {
        ["firstSeen"] = trend?.FirstSeen is { } first ? HistoryStore.Format(first) : null,
        ["bestRank"] = trend?.BestRank,
        ["ranks"] = trend?.Ranks ?? [],
    };
}
