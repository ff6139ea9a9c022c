using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Peeklist.Hosting.Analyze;

/// <summary>The one JSON object the command prints on standard output.</summary>
internal sealed class AnalyzeReport
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    };

    public required string Network { get; init; }
    public UserPart? User { get; init; }
    public bool Reused { get; init; }
    public IReadOnlyList<RowPart> Rows { get; init; } = [];
    public string? Message { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public TimingPart? Timing { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public HistoryReport.ChangesPart? Changes { get; init; }

    /// <summary>
    /// When the history did not take the list: "historyError" with the reason, and with --history "changes" as null;
    /// written after the fields above.
    /// </summary>
    [JsonExtensionData]
    public Dictionary<string, object?>? HistoryFailure { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public sealed record UserPart(
        string Id,
        string Name,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? UserName);

    public sealed record RowPart(int Number, string Id, string Name, int Mark, string? Since, IReadOnlyList<string> Sources)
    {
        /// <summary>With --history: the person's "firstSeen", "bestRank" and "ranks", written after the fields above.</summary>
        [JsonExtensionData]
        public Dictionary<string, object?>? History { get; init; }
    }

    public sealed record TimingPart(double FirstPageMilliseconds, int Requests, double StandInMilliseconds, long Frames, long FramesToFirstPage);
}
