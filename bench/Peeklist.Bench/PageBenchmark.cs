using BenchmarkDotNet.Attributes;

namespace Peeklist.Bench;

/// <summary>
/// What every page benchmark shares: the page, the live scene its parser hands over to, and the floor
/// (one ordinal search through the whole page for a marker it lacks), which is the baseline of the ratio.
/// Subclasses fix the invocations per iteration: the clean-up between iterations then runs outside the
/// measurement instead of forcing one call per iteration.
/// </summary>
public abstract class PageBenchmark
{
    private const string AbsentMarker = "\"never_in_any_page\":\"";

    private HeadlessScene? _scene;

    /// <summary>The page's name in <see cref="StandInPages"/>; the MB/s column reads its length from it.</summary>
    public abstract string Page { get; set; }

    protected string Text { get; private set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        Text = StandInPages.Read(Page);
        _scene = new HeadlessScene();
    }

    [IterationCleanup]
    public void Drain() => _scene?.Drain();

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    [Benchmark(Baseline = true, Description = "IndexOf floor")]
    public int Floor() => Text.IndexOf(AbsentMarker, StringComparison.Ordinal);
}
