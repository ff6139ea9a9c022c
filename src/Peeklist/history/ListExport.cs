using Peeklist.App;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Peeklist.Engine.Storage;

namespace Peeklist.History;

/// <summary>
/// A recorded list with each person's history, as written to a file. CSV: one line per person (number, id, name,
/// picture, firstSeen, bestRank, sources: the keys of where the person came from, separated by spaces), then one column per recorded list of the user, headed by its time and holding the
/// person's row number there, empty where the list did not hold them. JSON: the same, with "ranks" oldest first.
/// </summary>
internal sealed record ListExport(string Network, string UserId, DateTime FetchedAt, IReadOnlyList<DateTime> Lists,
    IReadOnlyList<(RecordedRow Row, PersonTrend Trend)> People)
{
    public static readonly string[] FixedColumns = ["number", "id", "name", "picture", "firstSeen", "bestRank", "sources"];

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, WriteIndented = true };

    /// <summary>The list <paramref name="runId"/> with each person over the user's lists up to it; null when there is no such list.</summary>
    public static ListExport? Of(HistoryStore store, long runId)
    {
        if (store.Run(runId) is not { } run)
        {
            return null;
        }
        var trends = store.TrendsOf(run.Network, run.UserId, run.Rows.Select(r => r.PersonId), run.Id);
        var lists = store.Lists(run.Network, run.UserId).Where(l => l.Id <= run.Id).Select(l => l.FetchedAt).ToList();
        return new ListExport(run.Network, run.UserId, run.FetchedAt, lists, run.Rows.Select(r => (r, trends[r.PersonId])).ToList());
    }

    /// <summary>"peeklist-facebook-2026-12-29-1405" and the extension.</summary>
    public string FileName(string extension) =>
        "peeklist-" + Network + "-" + FetchedAt.ToString("yyyy-MM-dd-HHmm", CultureInfo.InvariantCulture) + "." + extension;

    public string ToCsv()
    {
        var text = new StringBuilder();
        text.Append(CsvText.Line(FixedColumns.Concat(Lists.Select(HistoryStore.Format)))).Append("\r\n");
        foreach (var (row, trend) in People)
        {
            var fields = new List<string>
            {
                row.Number.ToString(CultureInfo.InvariantCulture),
                row.PersonId,
                row.Name,
                row.Picture,
                trend.FirstSeen is { } first ? HistoryStore.Format(first) : "",
                trend.BestRank?.ToString(CultureInfo.InvariantCulture) ?? "",
                string.Join(' ', SourceKeys(row)),
            };
            fields.AddRange(trend.Ranks.Select(r => r?.ToString(CultureInfo.InvariantCulture) ?? ""));
            text.Append(CsvText.Line(fields)).Append("\r\n");
        }
        return text.ToString();
    }

    public string ToJson() => JsonSerializer.Serialize(new
    {
        network = Network,
        user = new { id = UserId },
        fetched = HistoryStore.Format(FetchedAt),
        lists = Lists.Select(HistoryStore.Format),
        rows = People.Select(p => new
        {
            number = p.Row.Number,
            id = p.Row.PersonId,
            name = p.Row.Name,
            picture = p.Row.Picture,
            firstSeen = p.Trend.FirstSeen is { } first ? HistoryStore.Format(first) : null,
            bestRank = p.Trend.BestRank,
            sources = SourceKeys(p.Row),
            ranks = p.Trend.Ranks,
        }),
    }, Json);

    private IReadOnlyList<string> SourceKeys(RecordedRow row) =>
        SourceTexts.Keys(Network == HistoryRecorder.NetworkName(SocialPlatform.Instagram) ? SocialPlatform.Instagram : SocialPlatform.Facebook, row.Sources);

    /// <summary>Writes the file whole (a temporary file moved into place), readable by the user alone.</summary>
    public static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
    }
}
