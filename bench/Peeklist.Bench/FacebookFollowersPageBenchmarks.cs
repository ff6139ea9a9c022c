using BenchmarkDotNet.Attributes;
using Peeklist.Facebook;

namespace Peeklist.Bench;

/// <summary>The followers page in both layouts at 50 KB, 500 KB and 5 MB; the parse ends in the list building.</summary>
[MedianColumn, MinColumn, MaxColumn]
[InvocationCount(32)]
public class FacebookFollowersPageBenchmarks : PageBenchmark
{
    [ParamsSource(nameof(Pages))]
    public override string Page { get; set; } = "";

    public static IEnumerable<string> Pages() =>
        from layout in new[] { StandInPages.FollowersRegular, StandInPages.FollowersNew }
        from kb in StandInPages.FollowersKilobytes
        select StandInPages.FollowersName(layout, kb);

    [Benchmark(Description = "FaceDataParser.ProcessFollowersData")]
    public int Parse()
    {
        FaceDataParser.renderedPageTried = true;
        FaceDataParser.ProcessFollowersData(Text);
        return FaceDataParser.stalkersIdList.Count;
    }
}
