/*
 * Measures how ranked and collected lists are built from prepared ids, without any page parsing.
 * Setup creates the scene and the input lists once; the benchmarks then put those inputs into the
 * parsers' static members and call them. Drain clears the scene's queued work between iterations,
 * and Cleanup disposes the scene at the end.
 */
using BenchmarkDotNet.Attributes;
using Peeklist.Facebook;
using Peeklist.Instagram;
using Peeklist.Util;

namespace Peeklist.Bench;

/// <summary>
/// List building at the caps: 31 followers and 180 chat buddies for Facebook (the ranked list is then 180
/// long), 200 collected people for Instagram. ProcessLists includes its preference save (in memory here).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1024)]
public class ListBuildingBenchmarks
{
    private HeadlessScene? _scene;
    private List<string> _followers = [];
    private List<string> _chat = [];
    private List<string> _instaIds = [];
    private List<InstaUser> _instaUsers = [];

    [GlobalSetup]
    public void Setup()
    {
        _scene = new HeadlessScene();
        _followers = Enumerable.Range(0, 31).Select(i => (100_000_000_000L + i * 7919).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Chat ids start at 200,000,000,000 while the 31 follower ids end at 100,000,237,570, so
        // no id is in both lists and none drops out as a duplicate of the other.
        _chat = Enumerable.Range(0, FaceDataParser.MaxListLength).Select(i => (200_000_000_000L + i * 104_729).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        _instaIds = Enumerable.Range(0, InstaDataParser.CollectedLimit).Select(i => (7_000_000_000L + i * 15_485_863).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        _instaUsers = _instaIds.Select(id => new InstaUser { id = id, userName = "ig_" + id, fullName = "Person " + id, profilePic = "http://ig.localhost/pic/" + id + ".png" }).ToList();
    }

    /// <summary>
    /// Runs after each iteration, outside the measured time.
    /// </summary>
    [IterationCleanup]
    public void Drain() => _scene?.Drain();

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    /// <summary>
    /// A new generator with the same seed, 377, is made in each call, so its state does not carry
    /// over from one call to the next.
    /// </summary>
    [Benchmark(Description = "FaceDataParser.Rank (31 + 180)")]
    public int Rank() => FaceDataParser.Rank(new DeterministicRandom(14 + 363), _followers, _chat).Count;

    [Benchmark(Description = "FaceDataParser.ProcessLists (31 + 180)")]
    public int FaceProcessLists()
    {
        FaceDataParser.followersList = _followers;
        FaceDataParser.chatList = _chat;
        // The static result list would otherwise still hold the previous call's ids.
        FaceDataParser.stalkersIdList = [];
        FaceDataParser.ProcessLists();
        return FaceDataParser.stalkersIdList.Count;
    }

    [Benchmark(Description = "InstaDataParser.ProcessLists (200)")]
    public int InstaProcessLists()
    {
        InstaDataParser.collectedIds = _instaIds;
        InstaDataParser.collectedUsers = _instaUsers;
        InstaDataParser.ProcessLists();
        return InstaSaveManager.Instance.newStalkersIdsList.Count;
    }
}
