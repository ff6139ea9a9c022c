using Peeklist.App;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.Facebook;

public sealed class FaceSaveManagerTests : IDisposable
{
    private readonly TestApp _app = new();

    public void Dispose() => _app.Dispose();

    private static FaceSaveManager Save => FaceSaveManager.Instance;

    private string PathOf(string name) => _app.DataDirectory + name;

    private static List<FaceUser> Users(params string[] ids) => ids.Select(id => new FaceUser { id = id, fullName = "N" + id }).ToList();

    [Fact]
    public void Load_FirstRun_OldListsEmptyNotAbsent()
    {
        Save.currentUser = new FaceMyUser { id = "123" };
        Save.Load();
        Assert.NotNull(Save.oldStalkersList);
        Assert.Empty(Save.oldStalkersList);
        Assert.Empty(Save.oldStalkersIdList);
    }

    [Fact]
    public void Save_User123_WritesFb123DatDirectlyInTheDataDirectory()
    {
        Save.currentUser = new FaceMyUser { id = "123" };
        Save.newStalkersList = Users("1", "2");
        Save.newStalkersIdsList = ["1", "2"];
        Save.Save();
        Assert.Equal("/fb123.dat", Save.saveName);
        Assert.True(File.Exists(PathOf("/fb123.dat")));
        Save.Load();
        Assert.Equal(["1", "2"], Save.oldStalkersIdList);
        Assert.Equal(["N1", "N2"], Save.oldStalkersList.Select(u => u.fullName));
    }

    [Fact]
    public void Save_WhenNewListsAreTheOldOnes_WritesTheShortenedList()
    {
        Save.currentUser = new FaceMyUser { id = "5" };
        Save.newStalkersList = Users("1", "2", "3");
        Save.newStalkersIdsList = ["1", "2", "3"];
        Save.Save();
        Save.Load();
        Save.newStalkersList = Save.oldStalkersList;
        Save.newStalkersIdsList = Save.oldStalkersIdList;
        Save.newStalkersIdsList.RemoveAt(1);
        Save.newStalkersList.RemoveAt(1);
        Save.Save();
        Assert.Equal(["1", "3"], SaveFileStore.Read<FacePlayerData>(PathOf("/fb5.dat")).oldStalkersIdList);
    }

    [Fact]
    public void SaveAndLoad_TwoUsers_ShareTheCachesButNotTheStalkersFiles()
    {
        foreach (var id in new[] { "1", "2" })
        {
            Save.currentUser = new FaceMyUser { id = id };
            Save.newStalkersList = Users(id + "0");
            Save.newStalkersIdsList = [id + "0"];
            Save.Save();
            FaceProfileUrlSaveManager.Instance.Add(id, "user" + id);
        }
        Save.currentUser = new FaceMyUser { id = "1" };
        Save.Load();
        Assert.Equal(["10"], Save.oldStalkersIdList);
        var paths = FaceProfileUrlSaveManager.Instance;
        paths.isLoaded = false;
        paths.Load();
        Assert.Equal(["1", "2"], paths.ids);
        Assert.Equal(["user1", "user2"], paths.urls);
    }

    [Fact]
    public void Add_AProfilePathFileWithAnEntry_WritesTheOldAndTheNewEntry()
    {
        SaveFileStore.Write(PathOf("/un.dat"), new UserNamesData { ids = ["9"], userNames = ["old.name"] });
        var paths = FaceProfileUrlSaveManager.Instance;
        paths.Add("10", "new.name");
        var data = SaveFileStore.Read<UserNamesData>(PathOf("/un.dat"));
        Assert.Equal(["9", "10"], data.ids);
        Assert.Equal(["old.name", "new.name"], data.userNames);
    }

    [Fact]
    public void EnsureLoaded_ADamagedOrEmptyCacheFile_GivesEmptyListsAndNeverReadsItAgain()
    {
        File.WriteAllBytes(PathOf("/un.dat"), []);
        File.WriteAllBytes(PathOf("/un2.dat"), [9, 9, 9]);
        var paths = FaceProfileUrlSaveManager.Instance;
        var names = FaceNamesSaveManager.Instance;
        paths.EnsureLoaded();
        names.EnsureLoaded();
        Assert.True(paths.isLoaded);
        Assert.True(names.isLoaded);
        Assert.Empty(paths.ids);
        Assert.Empty(names.userNames);
        Assert.True(File.Exists(PathOf("/un.dat")));

        SaveFileStore.Write(PathOf("/un2.dat"), new NamesData { userNames = ["k"], fullNames = ["v"] });
        names.EnsureLoaded();
        Assert.Empty(names.userNames);
    }

    [Fact]
    public void Lookup_ARepeatedKeyInTheSavePathFile_GivesTheFirstEntryCaseSensitively()
    {
        SaveFileStore.Write(SettingsManager.Instance.savePath + "/un2.dat", new NamesData { userNames = ["a", "b", "a"], fullNames = ["A1", "B", "A2"] });
        var names = FaceNamesSaveManager.Instance;
        names.EnsureLoaded();
        Assert.Equal("A1", names.Lookup("a"));
        Assert.Null(names.Lookup("A"));
    }
}
