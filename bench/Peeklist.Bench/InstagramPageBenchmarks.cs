using BenchmarkDotNet.Attributes;
using Peeklist.Instagram;

namespace Peeklist.Bench;

/// <summary>
/// The Instagram pages: the start page (300 KB and 5 MB, and 1 MB and 5 MB whose data object never closes, which
/// sends the parser down its marker fallback), the activity feed and a followers query page of 200 people.
/// </summary>
[InvocationCount(128)]
public class InstagramPageBenchmarks : PageBenchmark
{
    [Params(StandInPages.InstaStart, StandInPages.InstaStartUnclosed, StandInPages.InstaStart5M, StandInPages.InstaStartUnclosed5M,
        StandInPages.InstaActivity, StandInPages.InstaFollowers)]
    public override string Page { get; set; } = "";

    [Benchmark(Description = "Instagram page parser")]
    public int Parse()
    {
        switch (Page)
        {
            case StandInPages.InstaActivity:
                InstaDataParser.ProcessActivityPage(Text);
                break;
            case StandInPages.InstaFollowers:
                InstaDataParser.collectedIds = [];
                InstaDataParser.collectedUsers = [];
                InstaDataParser.ProcessStalkersPage(Text);
                break;
            default:
                InstaUserInfoParser.ExtractCurrentUserInformation(Text);
                break;
        }
        return InstaDataParser.collectedIds.Count;
    }
}
