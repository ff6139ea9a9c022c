using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Peeklist.History;

namespace Peeklist.Bench;

/// <summary>
/// The history file on the temporary folder's disk: recording one 180-row list (one transaction, as the list screen
/// does when its first page is up) and loading one person's trend over a history of 1,000 lists of 180 rows.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[MaxColumn]
public class HistoryBenchmarks
{
    private const int People = 180;
    private const int Runs = 1000;

    private string _directory = "";
    private HistoryStore _recording = null!;
    private HistoryStore _loading = null!;
    private RecordedRow[] _rows = [];
    private DateTime _next = new(2026, 1, 1, 0, 5, 0);

    [GlobalSetup]
    public void Setup()
    {
        _directory = Directory.CreateTempSubdirectory("peeklist-bench-history-").FullName;
        _rows = Enumerable.Range(0, People).Select(i => new RecordedRow(i + 1, (100_000_000_000L + i * 7919).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Person Number " + i, "http://graph.fb.localhost/" + i + "/picture?type=large")).ToArray();
        var loading = Directory.CreateDirectory(Path.Combine(_directory, "loading")).FullName;
        _loading = HistoryStore.Open(loading);
        var random = new Random(7);
        for (var run = 0; run < Runs; run++)
        {
            // Each hour the same people in another order, as the ranking does.
            var order = _rows.OrderBy(_ => random.Next()).Select((r, i) => r with { Number = i + 1 }).ToArray();
            _loading.RecordRun("facebook", "100004", new DateTime(2025, 1, 1).AddHours(run), order);
        }
        _recording = HistoryStore.Open(Directory.CreateDirectory(Path.Combine(_directory, "recording")).FullName);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _recording.Dispose();
        _loading.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_directory, recursive: true);
    }

    [Benchmark(Description = "Record a 180-row list")]
    public long Record()
    {
        _next = _next.AddHours(1);
        return _recording.RecordRun("facebook", "100004", _next, _rows);
    }

    [Benchmark(Description = "One person over 1,000 lists")]
    public int LoadTrend() => _loading.TrendOf("facebook", "100004", _rows[17].PersonId).TimesListed;
}
