using BenchmarkDotNet.Attributes;
using Peeklist.Facebook;
using Peeklist.Instagram;

namespace Peeklist.Bench;

/// <summary>Saving and loading a 180-person list through the save managers, on the temporary folder's disk.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private const int People = 180;

    private HeadlessScene? _scene;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new HeadlessScene(inMemory: false);
        var face = FaceSaveManager.Instance;
        face.currentUser = new FaceMyUser { id = "100004", userName = "ada", fullName = "Ada Lovelace", profilePic = "" };
        face.newStalkersList = Enumerable.Range(0, People).Select(i => new FaceUser
        {
            id = (100_000_000_000L + i * 7919).ToString(System.Globalization.CultureInfo.InvariantCulture),
            fullName = "Person Number " + i,
            profilePic = "http://graph.fb.localhost/" + i + "/picture?type=normal",
            changeType = (i % 3).ToString(System.Globalization.CultureInfo.InvariantCulture),
            startChangeDate = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Local),
            endChangeDate = new DateTime(2026, 12, 2, 10, 0, 0, DateTimeKind.Local),
        }).ToList();
        face.newStalkersIdsList = face.newStalkersList.Select(u => u.id).ToList();
        face.Save();

        var insta = InstaSaveManager.Instance;
        insta.currentUser = new InstaMyUser { id = "200005", userName = "grace.hopper", fullName = "Grace Hopper" };
        insta.newStalkersList = Enumerable.Range(0, People).Select(i => new InstaUser
        {
            id = (7_000_000_000L + i * 15_485_863).ToString(System.Globalization.CultureInfo.InvariantCulture),
            userName = "ig_person_" + i,
            fullName = "Person Number " + i,
            profilePic = "http://ig.localhost/pic/" + i + ".png?_nc_ht=ig.localhost&_nc_ohc=5c08ecb7a0da&oe=6A1B2C3D",
        }).ToList();
        insta.newStalkersIdsList = insta.newStalkersList.Select(u => u.id).ToList();
        insta.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    [Benchmark(Description = "FaceSaveManager.Save (180)")]
    public void FaceSave() => FaceSaveManager.Instance.Save();

    [Benchmark(Description = "FaceSaveManager.Load (180)")]
    public int FaceLoad()
    {
        FaceSaveManager.Instance.Load();
        return FaceSaveManager.Instance.oldStalkersList.Count;
    }

    [Benchmark(Description = "InstaSaveManager.Save (180)")]
    public void InstaSave() => InstaSaveManager.Instance.Save();

    [Benchmark(Description = "InstaSaveManager.Load (180)")]
    public int InstaLoad()
    {
        InstaSaveManager.Instance.Load();
        return InstaSaveManager.Instance.oldStalkersList.Count;
    }
}
