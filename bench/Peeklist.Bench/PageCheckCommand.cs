using Peeklist.Facebook;
using Peeklist.Instagram;

namespace Peeklist.Bench;

/// <summary>"check": runs each measured parser once and says what it found, so a benchmark never times a parser that failed.</summary>
internal static class PageCheckCommand
{
    public static int Run()
    {
        StandInPages.EnsureWritten();
        foreach (var page in FacebookFollowersPageBenchmarks.Pages())
        {
            var bench = new FacebookFollowersPageBenchmarks { Page = page };
            bench.Setup();
            bench.Parse();
            Console.WriteLine($"{page}: {StandInPages.Length(page)} chars, followers {FaceDataParser.followersList.Count}, chat {FaceDataParser.chatList.Count}, ranked {FaceDataParser.stalkersIdList.Count}");
            bench.Cleanup();
        }
        foreach (var page in new[] { StandInPages.BasicProfile, StandInPages.DesktopProfile, StandInPages.BuddyList, StandInPages.ActiveStatus })
        {
            var bench = new FacebookSmallPageBenchmarks { Page = page };
            bench.Setup();
            bench.Parse();
            var user = FaceSaveManager.Instance.currentUser;
            Console.WriteLine($"{page}: {StandInPages.Length(page)} chars, chat {FaceDataParser.chatList.Count}, user {(user?.id is { Length: > 0 } ? "identified" : "none")}");
            bench.Cleanup();
        }
        foreach (var page in new[] { StandInPages.InstaStart, StandInPages.InstaStartUnclosed, StandInPages.InstaStart5M, StandInPages.InstaStartUnclosed5M, StandInPages.InstaActivity, StandInPages.InstaFollowers })
        {
            var bench = new InstagramPageBenchmarks { Page = page };
            bench.Setup();
            bench.Parse();
            Console.WriteLine($"{page}: {StandInPages.Length(page)} chars, collected {InstaDataParser.collectedIds.Count}, user {(InstaSaveManager.Instance.currentUser.id.Length > 0 ? "identified" : "none")}, token {(InstaSaveManager.Instance.CurrentInstaToken.Length > 0 ? "read" : "none")}");
            bench.Cleanup();
        }
        return 0;
    }
}
