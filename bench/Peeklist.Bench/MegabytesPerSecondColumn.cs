/*
 * Adds a throughput column to the summary table, computed from the length of a benchmark's page
 * and its mean time. Both GetValue overloads end in the same calculation, which ignores the style.
 */
using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Peeklist.Bench;

/// <summary>Page characters walked per second (1 MB = 2^20 characters), for every benchmark that has a Page.</summary>
internal sealed class MegabytesPerSecondColumn : IColumn
{
    /// <summary>
    /// Lengths by page name, so a page already seen is not measured again for another row.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _lengths = new();

    public string Id => nameof(MegabytesPerSecondColumn);
    public string ColumnName => "MB/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Page characters per second, 2^20 characters to the MB";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        if (benchmarkCase.Parameters.Items.FirstOrDefault(p => p.Name == "Page")?.Value is not string page)
        {
            return "-";
        }
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // Covers a missing report or missing statistics (null) as well as a zero mean, which could
        // not be divided by.
        if (mean is not > 0)
        {
            return "?";
        }
        var length = _lengths.GetOrAdd(page, StandInPages.Length);
        // The mean is in nanoseconds. For example, 5 * 2^20 characters in 20,000,000 ns is 5 /
        // 0.02 = 250, shown as "250"; a result of 62.5 keeps its decimal.
        var perSecond = length / (double)(1 << 20) / (mean.Value / 1e9);
        return perSecond.ToString(perSecond >= 100 ? "0" : "0.0", CultureInfo.InvariantCulture);
    }
}
