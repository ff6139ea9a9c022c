/*
 * Times one parser call per invocation on one of four small Facebook pages, with Page choosing
 * both the text and the parser that receives it. FaceDataParser holds its lists and flags in
 * static members, so what one call leaves there is still present at the next.
 */
using BenchmarkDotNet.Attributes;
using Peeklist.Facebook;

namespace Peeklist.Bench;

/// <summary>The small Facebook pages as the stand-in serves them: profiles, buddy list, active status.</summary>
[MedianColumn, MinColumn, MaxColumn]
[InvocationCount(1024)]
public class FacebookSmallPageBenchmarks : PageBenchmark
{
    [Params(StandInPages.BasicProfile, StandInPages.DesktopProfile, StandInPages.BuddyList, StandInPages.ActiveStatus)]
    public override string Page { get; set; } = "";

    [Benchmark(Description = "Facebook page parser")]
    public int Parse()
    {
        switch (Page)
        {
            case StandInPages.BasicProfile:
                FaceUserInfoParser.ProcessCurrentUserInformation(Text);
                break;
            case StandInPages.DesktopProfile:
                FaceUserInfoParser.ProcessMainSiteCurrentUserInformation(Text);
                break;
            case StandInPages.BuddyList:
                // Both statics are reset inside the measured call, so each of the 1024 invocations
                // starts from the same values.
                FaceDataParser.stalkersIdList = [];
                FaceDataParser.chatTurnOnTried = false;
                FaceDataParser.ProcessChatFriends(Text);
                break;
            default:
                FaceDataParser.ProcessTurnOffChatUrl(Text);
                break;
        }
        return FaceDataParser.chatList.Count;
    }
}
