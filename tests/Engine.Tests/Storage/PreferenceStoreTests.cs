/*
 * Checks that PreferenceStore keeps integers and strings apart, survives a save and a reload, and
 * copes with files it cannot use. The constructor loads the file and Save writes it, so tests make
 * a second store on the same path to see what really reached the disk. A file that is damaged as a
 * whole is moved to a name ending in ".bad" and the store starts empty. If only a known integer
 * key holds a text, the file is copied there, and the other values stay in use.
 */
using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;

namespace Peeklist.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("peeklist-prefs-").FullName;

    /// <summary>
    /// The "prefs" folder does not exist at first: the store has to create it when it saves, and
    /// tests that write the file by hand create it themselves.
    /// </summary>
    private string FilePath => Path.Combine(_folder, "prefs", "preferences.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Save_ValuesOfBothTypes_KeepTheirTypeInANewInstance()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("privacy_agreed", "yes");
        store.SetInt("startPanel", 2);
        store.SetInt("faceLastFollowersListDay", -1);
        store.SetString("switched", "text");
        // Setting a key again with the other type replaces the earlier value, so after the reload
        // the string read of this key gives its fallback.
        store.SetInt("switched", 5);
        store.SetInt("deleted", 1);
        store.DeleteKey("deleted");
        store.Save();

        var reloaded = new PreferenceStore(FilePath);

        Assert.Equal("yes", reloaded.GetString("privacy_agreed"));
        Assert.Equal(2, reloaded.GetInt("startPanel"));
        // The fallback 7 differs from the stored -1, so the result can only come from the file.
        Assert.Equal(-1, reloaded.GetInt("faceLastFollowersListDay", 7));
        Assert.Equal(5, reloaded.GetInt("switched"));
        Assert.Equal("fallback", reloaded.GetString("switched", "fallback"));
        // The key holds a string, so reading it as an integer gives the default 0 and does not
        // throw.
        Assert.Equal(0, reloaded.GetInt("privacy_agreed"));
        Assert.False(reloaded.HasKey("deleted"));
        Assert.Equal(-1, reloaded.GetInt("absent", -1));
    }

    [Fact]
    public void Save_AFileWhereItsFolderGoes_ReturnsFalseAndKeepsTheValuesInMemory()
    {
        // A plain file stands where the store's folder goes, which stops root as well as any other user.
        File.WriteAllText(Path.Combine(_folder, "blocked"), "");
        var store = new PreferenceStore(Path.Combine(_folder, "blocked", "preferences.json"));
        store.SetInt("kept", 2);

        Assert.False(store.Save());
        // The failed save is reported by its return value alone; the value set before it can still
        // be read.
        Assert.Equal(2, store.GetInt("kept"));
    }

    /// <summary>
    /// One flaw is enough to reject the whole file: broken JSON, a root that is not an object, a
    /// value of the wrong type or null, 99999999999 (over the 32-bit maximum of 2147483647), a key
    /// given twice or under both types, or a member other than the two maps.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\":{\"a\":\"text\"}}")]
    [InlineData("{\"ints\":{\"a\":99999999999}}")]
    [InlineData("{\"strings\":{\"a\":null}}")]
    [InlineData("{\"ints\":{\"a\":1},\"strings\":{\"a\":\"b\"}}")]
    [InlineData("{\"ints\":{\"a\":1,\"a\":2}}")]
    [InlineData("null")]
    [InlineData("{\"a\":\"yes\"}")]
    [InlineData("{\"ints\":{\"a\":1},\"strings\":{},\"a\":2}")]
    public void Load_ADamagedFile_SetsItAsideAndStartsEmpty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        var lines = new List<string>();

        PreferenceStore store;
        // Loading happens in the constructor, so the log must be redirected before the store is
        // made.
        using (DebugLog.Redirect(lines.Add))
        {
            store = new PreferenceStore(FilePath);
        }

        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(FilePath));
        // The file is moved with its text unchanged, so its content can still be looked at and the
        // next save starts afresh.
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        Assert.NotEmpty(lines);
    }

    [Fact]
    public void Load_AnIntegerKeyHoldingAText_KeepsACopyDropsThatValueAndReadsTheRest()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        const string content = "{\"ints\":{\"startPanel\":2},\"strings\":{\"shouldLogOut\":\"yes\",\"privacy_agreed\":\"yes\"}}";
        File.WriteAllText(FilePath, content);

        // The second argument lists the keys that must hold integers. shouldLogOut is stored as a
        // string and so breaks this rule; startPanel keeps to it.
        var store = new PreferenceStore(FilePath, ["shouldLogOut", "startPanel"]);

        Assert.False(store.HasKey("shouldLogOut"));
        Assert.Equal(2, store.GetInt("startPanel"));
        Assert.Equal("yes", store.GetString("privacy_agreed"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        store.SetInt("shouldLogOut", 0);
        Assert.True(store.Save());
        // Saving the repaired values must not overwrite the copy set aside at load.
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        // The fallback is -1, so a result of 0 proves that the new integer was saved and is
        // accepted under the same rule.
        Assert.Equal(0, new PreferenceStore(FilePath, ["shouldLogOut"]).GetInt("shouldLogOut", -1));
    }
}
