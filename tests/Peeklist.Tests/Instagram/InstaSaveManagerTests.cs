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
}
