using Peeklist.Engine.Storage;
using Peeklist.Instagram;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.Instagram;

public sealed class InstaSaveManagerTests
{
    private static InstaSaveManager Save => InstaSaveManager.Instance;

    private static List<InstaUser> People(params string[] ids) => [.. ids.Select(id => new InstaUser { id = id, userName = "u" + id, fullName = "F" + id })];

    [Fact]
    public void Load_FirstRun_HasEmptyOldListsAndNamesTheUsersFile()
    {
        using var app = new TestApp();
        Save.currentUser = new InstaMyUser { id = "123" };
        Save.Load();
        Assert.Empty(Save.oldStalkersList);
        Assert.Empty(Save.oldStalkersIdList);
        Assert.Equal("/123.dat", Save.saveName);
    }

    [Fact]
    public void SaveAndLoad_TwoUsersOverTwoRuns_EachShownListIsTheNextRunsOldList()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-insta-save-").FullName;
        try
        {
            using (var app = new TestApp(dataDirectory: directory))
            {
                Save.currentUser = new InstaMyUser { id = "123" };
                Save.Load();
                Save.oldStalkersList = People("9");
                Save.oldStalkersIdList = ["9"];
                Save.newStalkersList = People("1", "2");
                Save.newStalkersIdsList = ["1", "2"];
                Save.Save();
                Save.currentUser = new InstaMyUser { id = "456" };
                Save.newStalkersList = People("3");
                Save.newStalkersIdsList = ["3"];
                Save.Save();
            }
            Assert.True(File.Exists(Path.Combine(directory, "123.dat")));
            using (var app = new TestApp(dataDirectory: directory))
            {
                Save.currentUser = new InstaMyUser { id = "123" };
                Save.Load();
                Assert.Equal(["1", "2"], Save.oldStalkersIdList);
                Assert.Equal(["u1", "u2"], Save.oldStalkersList.Select(u => u.userName));
                Assert.Equal(DateTime.MinValue, Save.oldStalkersList[0].exactChangeDate);
                Save.currentUser = new InstaMyUser { id = "456" };
                Save.Load();
                Assert.Equal(["3"], Save.oldStalkersIdList);
            }
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("12a")]
    [InlineData("../123")]
    [InlineData("123456789012345678901234567890123")]
    [InlineData("1/2")]
    [InlineData("１２")]
    public void CurrentUserId_NotAllDigitsOrTooLong_IsRefusedForReadingAndWriting(string id)
    {
        using var app = new TestApp();
        Save.currentUser = new InstaMyUser { id = id };
        Assert.Throws<InvalidDataException>(Save.Load);
        Assert.Throws<InvalidDataException>(() => Save.Save());
        Assert.Empty(Directory.EnumerateFiles(app.DataDirectory, "*.dat", SearchOption.AllDirectories));
    }

    public static TheoryData<string> DamagedFiles => ["garbage", "other record", "lists apart"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Load_ADamagedFile_CountsAsNoSavedListAndIsSetAside(string damage)
    {
        using var app = new TestApp();
        var path = Path.Combine(app.DataDirectory, "77.dat");
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, [1, 2, 3, 4, 5]);
                break;
            case "other record":
                SaveFileStore.Write(path, new InstaMyUser { id = "77" });
                break;
            default:
                SaveFileStore.Write(path, new InstaPlayerData { oldStalkersList = People("1", "2"), oldStalkersIdList = ["1"] });
                break;
        }
        Save.currentUser = new InstaMyUser { id = "77" };
        Save.Load();
        Assert.Empty(Save.oldStalkersIdList);
        Assert.Empty(Save.oldStalkersList);
        Assert.False(File.Exists(path));
        Assert.True(File.Exists(path + ".bad"));
    }
}
