using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Peeklist.App;
using Peeklist.Engine.Storage;

namespace Peeklist.History.Export;

/// <summary>
/// A recorded list with each person's history, as written to a file. CSV (UTF-8 with a byte-order mark, so that
/// spreadsheet programs read accented names right): one line per person (number, id, name, picture, firstSeen,
/// bestRank, mark: the change mark against the list recorded before, profile: the person's profile address, sources:
/// the keys of where the person came from, separated by spaces), then one column per recorded list of the user,
/// headed by its time and holding the person's row number there, empty where the list did not hold them. JSON: the
/// same, with "ranks" oldest first and the user's name and (Instagram) user name.
/// </summary>
internal sealed record ListExport(string Network, string UserId, DateTime FetchedAt, IReadOnlyList<DateTime> Lists,
    IReadOnlyList<(RecordedRow Row, PersonTrend Trend)> People)
{
    public static readonly string[] FixedColumns = ["number", "id", "name", "picture", "firstSeen", "bestRank", "mark", "profile", "sources"];

    /// <summary>The signed-in user's display name as the list's run knew it ("" when not known).</summary>
    public string UserName { get; init; } = "";

    /// <summary>The signed-in user's user name (Instagram; "" otherwise or when not known).</summary>
    public string UserHandle { get; init; } = "";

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
        return new ListExport(run.Network, run.UserId, run.FetchedAt, lists, run.Rows.Select(r => (r, trends[r.PersonId])).ToList())
        {
            UserName = run.UserName,
            UserHandle = run.UserHandle,
        };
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
                MarkOf(trend).ToString(CultureInfo.InvariantCulture),
                row.Profile,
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
        user = Network == HistoryRecorder.NetworkName(SocialPlatform.Instagram)
            ? (object)new { id = UserId, name = UserName, userName = UserHandle }
            : new { id = UserId, name = UserName },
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
            mark = MarkOf(p.Trend),
            profile = p.Row.Profile,
            sources = SourceKeys(p.Row),
            ranks = p.Trend.Ranks,
        }),
    }, Json);

    /// <summary>
    /// The change mark of the person's row (the numbers the rows and analyze use), against the list recorded before:
    /// the place there and here, "not in it" counting as moved up.
    /// </summary>
    private static int MarkOf(PersonTrend trend)
    {
        var now = trend.Ranks.Count > 0 ? trend.Ranks[^1] : null;
        if (now is not { } rank)
        {
            return ChangeMarks.Start;
        }
        var before = trend.Ranks.Count > 1 ? trend.Ranks[^2] : null;
        return ChangeMarks.Of(before is { } b ? b - 1 : -1, rank - 1).Mark;
    }

    private IReadOnlyList<string> SourceKeys(RecordedRow row) =>
        SourceTexts.Keys(Network == HistoryRecorder.NetworkName(SocialPlatform.Instagram) ? SocialPlatform.Instagram : SocialPlatform.Facebook, row.Sources);

    /// <summary>
    /// Writes the file whole (a temporary file moved into place), readable by the user alone; a CSV starts with the
    /// UTF-8 byte-order mark.
    /// </summary>
    public static void Write(string path, string text, bool csv)
    {
        if (csv)
        {
            text = "\uFEFF" + text;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
    }
}
