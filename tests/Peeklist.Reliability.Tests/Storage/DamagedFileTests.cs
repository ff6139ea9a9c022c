/*
 * Damages one save file of each kind and checks that the app treats it as nothing saved and moves
 * it aside. GoodFile writes a whole file of the kind through the app's own writers, Apply spoils
 * it inside a fresh temporary directory, and AppUnderTest then starts on that directory. The
 * managers are reached through static instances, so the app must be running before a test sets
 * currentUser or calls Load. The second test writes well-formed list files whose two lists differ
 * in length, which the byte-level damages do not cover. Each test deletes its directory at the
 * end, even when an assertion fails.
 */
using Peeklist.App;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Instagram;
using Peeklist.Reliability.Tests.Support;

namespace Peeklist.Reliability.Tests.Storage;

/// <summary>
/// A damaged, truncated or hostile file of each kind: read within bounds, counted as nothing saved, the damaged
/// bytes kept aside as ".bad", and nothing escaping to the caller.
/// </summary>
public sealed class DamagedFileTests
{
    /// <summary>
    /// Pairs each of the six kinds with each of the five damages, less two pairs: 6 × 5 - 2 = 28
    /// cases. A new Damage value joins by itself through Enum.GetValues, while a new kind also
    /// needs an arm in GoodFile and in the test's switch.
    /// </summary>
    public static TheoryData<string, Damage> Cases()
    {
        var data = new TheoryData<string, Damage>();
        foreach (var kind in new[] { "instagram list", "facebook list", "names cache", "profile path cache", "main settings", "preferences" })
        {
            foreach (var damage in Enum.GetValues<Damage>())
            {
                // AnotherRecord writes a MainSettings record, which is a perfectly good file for
                // the main settings kind, so that pair would not be damage at all. The preferences
                // kind leaves it out as well.
                if (!(kind == "main settings" && damage == Damage.AnotherRecord) && !(kind == "preferences" && damage == Damage.AnotherRecord))
                {
                    data.Add(kind, damage);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Load_ADamagedFileOfEachKind_CountsAsNothingSavedAndKeepsItAside(string kind, Damage damage)
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-damage-").FullName;
        try
        {
            // The returned name starts with a slash, so plain concatenation gives the full path;
            // Path.Combine would take such a name as rooted and drop the directory.
            var (file, good) = GoodFile(kind);
            var path = directory + file;
            damage.Apply(path, good);
            // Read before the app starts, because starting or loading may move the file away from
            // this path.
            var damaged = File.ReadAllBytes(path);

            // The file must be damaged before this line: main settings and preferences are checked
            // below with no Load call, so they are read while the app starts.
            using var app = AppUnderTest.Start(SiteSettings.ForStandIn(9), directory);
            switch (kind)
            {
                case "instagram list":
                    // The id has to match the file name 200005.dat from GoodFile, otherwise Load
                    // would look for another file and the empty list would prove nothing.
                    InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "200005" };
                    InstaSaveManager.Instance.Load();
                    Assert.Empty(InstaSaveManager.Instance.oldStalkersIdList);
                    break;
                case "facebook list":
                    // As above, this id matches fb100004.dat, the name GoodFile gives the Facebook
                    // list.
                    FaceSaveManager.Instance.currentUser = new FaceMyUser { id = "100004" };
                    FaceSaveManager.Instance.Load();
                    Assert.Empty(FaceSaveManager.Instance.oldStalkersIdList);
                    break;
                case "names cache":
                    FaceNamesSaveManager.Instance.Load();
                    Assert.Empty(FaceNamesSaveManager.Instance.userNames);
                    break;
                case "profile path cache":
                    FaceProfileUrlSaveManager.Instance.Load();
                    Assert.Empty(FaceProfileUrlSaveManager.Instance.ids);
                    break;
                case "main settings":
                    // The good file holds rated = true, so false shows that nothing of the damaged
                    // record was taken over.
                    Assert.False(SettingsManager.Instance.rated);
                    break;
                case "preferences":
                    // GoodFile stores this key, so its absence shows the damaged preferences were
                    // dropped as a whole.
                    Assert.False(app.Game.Preferences.HasKey("kept"));
                    break;
            }

            Assert.Empty(app.Failures);
            var aside = path + SaveFileStore.SetAsideSuffix;
            Assert.True(File.Exists(aside), "The damaged file was not kept aside.");
            // Only the length is compared, not the content: a Huge file must still be 40 MB and an
            // Empty one 0 bytes once moved aside.
            Assert.Equal(damaged.Length, new FileInfo(aside).Length);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>A list file whose id list and person list do not belong together, as only a damaged save can be.</summary>
    [Theory]
    [InlineData("facebook list")]
    [InlineData("instagram list")]
    public void Load_AListFileWhoseTwoListsDifferInLength_CountsAsNothingSavedAndKeepsItAside(string kind)
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-damage-").FullName;
        try
        {
            // Here the app can start before the file exists, since the lists are read only at the
            // explicit Load below.
            using var app = AppUnderTest.Start(SiteSettings.ForStandIn(9), directory);
            string path;
            if (kind == "facebook list")
            {
                path = directory + "/fb100004.dat";
                // Two ids against one person; the Instagram branch has one id against two persons,
                // so between them both directions of the mismatch are tried.
                SaveFileStore.Write(path, new FacePlayerData { oldStalkersIdList = ["1", "2"], oldStalkersList = [new FaceUser { id = "1" }] });
                FaceSaveManager.Instance.currentUser = new FaceMyUser { id = "100004" };
                FaceSaveManager.Instance.Load();
                Assert.Empty(FaceSaveManager.Instance.oldStalkersIdList);
                Assert.Empty(FaceSaveManager.Instance.oldStalkersList);
            }
            else
            {
                path = directory + "/200005.dat";
                SaveFileStore.Write(path, new InstaPlayerData { oldStalkersIdList = ["1"], oldStalkersList = [new InstaUser { id = "1" }, new InstaUser { id = "2" }] });
                InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "200005" };
                InstaSaveManager.Instance.Load();
                Assert.Empty(InstaSaveManager.Instance.oldStalkersIdList);
                Assert.Empty(InstaSaveManager.Instance.oldStalkersList);
            }

            Assert.Empty(app.Failures);
            // The file must be moved, not copied: it is gone from its own path and present under
            // the suffix.
            Assert.False(File.Exists(path));
            Assert.True(File.Exists(path + SaveFileStore.SetAsideSuffix), "The damaged file was not kept aside.");
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>A whole file of the kind, as the app writes it, and its name in the data directory.</summary>
    private static (string File, byte[] Bytes) GoodFile(string kind)
    {
        // GetTempFileName creates the file at once, so each writer below replaces an existing
        // empty file, and the finally block removes it whatever happens.
        var temp = Path.GetTempFileName();
        try
        {
            string file;
            switch (kind)
            {
                case "instagram list":
                    file = "/200005.dat";
                    SaveFileStore.Write(temp, new InstaPlayerData { oldStalkersIdList = ["1", "2"], oldStalkersList = [new InstaUser { id = "1" }, new InstaUser { id = "2" }] });
                    break;
                case "facebook list":
                    file = "/fb100004.dat";
                    SaveFileStore.Write(temp, new FacePlayerData { oldStalkersIdList = ["1"], oldStalkersList = [new FaceUser { id = "1" }] });
                    break;
                case "names cache":
                    file = FaceNamesSaveManager.FileName;
                    SaveFileStore.Write(temp, new NamesData { userNames = ["1"], fullNames = ["A"] });
                    break;
                case "profile path cache":
                    file = FaceProfileUrlSaveManager.FileName;
                    SaveFileStore.Write(temp, new UserNamesData { ids = ["1"], userNames = ["a"] });
                    break;
                case "main settings":
                    file = "/uninstall.dat";
                    SaveFileStore.Write(temp, new MainSettings { rated = true });
                    break;
                default:
                    file = "/preferences.json";
                    // Preferences have their own store and format, so they are saved under a
                    // second name and then moved over temp, which lets the shared read below serve
                    // all kinds. This arm also takes any kind not listed above.
                    var store = new PreferenceStore(temp + ".json");
                    store.SetInt("kept", 1);
                    store.Save();
                    File.Move(temp + ".json", temp, overwrite: true);
                    break;
            }
            return (file, File.ReadAllBytes(temp));
        }
        finally
        {
            File.Delete(temp);
        }
    }
}
