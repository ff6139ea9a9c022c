using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;

namespace Peeklist.Bench;

/// <summary>The default job with the MB/s column and a ratio to the floor shown as a plain factor.</summary>
internal static class BenchConfig
{
    public static IConfig Create() => DefaultConfig.Instance
        .AddColumn(new MegabytesPerSecondColumn())
        .WithSummaryStyle(SummaryStyle.Default.WithRatioStyle(RatioStyle.Value).WithMaxParameterColumnWidth(40))
        .WithOptions(ConfigOptions.DisableLogFile)
        .WithArtifactsPath(ResultsFolder);

    /// <summary>PEEKLIST_BENCH_RESULTS, else beside the build output, so no run writes into the source tree.</summary>
    public static string ResultsFolder =>
        Environment.GetEnvironmentVariable("PEEKLIST_BENCH_RESULTS") is { Length: > 0 } folder
            ? folder
            : Path.Combine(Environment.GetEnvironmentVariable("PEEKLIST_ARTIFACTS") is { Length: > 0 } artifacts ? artifacts : Path.GetTempPath(), "peeklist-bench-results");
}
