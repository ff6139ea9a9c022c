/*
 * Checks that TwoListFile.Read gives either both lists as they were written or two empty ones.
 * Each test prepares a file, reads it through the local Read helper and then looks at what is left
 * on disk. A good or missing file leaves nothing set aside, while a damaged one has its bytes kept
 * under its path plus SetAsideSuffix, moved or copied there as KeepAside says.
 */
using Peeklist.Engine.Storage;

namespace Peeklist.Engine.Tests.Storage;

public sealed class TwoListFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("peeklist-twolist-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Plain concatenation, so the name must begin with a slash or the file lands beside the folder
    /// instead of in it.
    /// </summary>
    private string PathOf(string name) => _folder + name;

    /// <summary>
    /// The selector passes the two fields on as they are, null included, and leaves it to
    /// TwoListFile to judge them.
    /// </summary>
    private static (List<PersonRecord>, List<string>) Read(string path, KeepAside keep) =>
        TwoListFile.Read<PlayerRecord, PersonRecord, string>(path, data => (data.oldStalkersList, data.oldStalkersIdList), "test list", keep);

    [Fact]
    public void Read_WholeRecord_GivesItsOwnLists()
    {
        var path = PathOf("/fb1.dat");
        SaveFileStore.Write(path, new PlayerRecord { oldStalkersList = [new PersonRecord { id = "7" }], oldStalkersIdList = ["7"] });

        var (people, ids) = Read(path, KeepAside.Move);

        Assert.Equal("7", Assert.Single(people).id);
        Assert.Equal(["7"], ids);
        Assert.False(File.Exists(path + SaveFileStore.SetAsideSuffix));
    }

    [Fact]
    public void Read_MissingFile_GivesEmptyListsAndWritesNothing()
    {
        var (people, ids) = Read(PathOf("/fb2.dat"), KeepAside.Copy);

        Assert.Empty(people);
        Assert.Empty(ids);
        Assert.Empty(Directory.GetFiles(_folder));
    }

    /// <summary>
    /// Pairs six damages with both KeepAside values, 12 cases in all. The names must match the
    /// switch in the test below, where "empty id" is the default branch, so a new name needs a case
    /// of its own.
    /// </summary>
    public static TheoryData<string, KeepAside> Damages()
    {
        var data = new TheoryData<string, KeepAside>();
        foreach (var damage in new[] { "garbage", "another record", "a list missing", "lengths differ", "empty person", "empty id" })
        {
            data.Add(damage, KeepAside.Move);
            data.Add(damage, KeepAside.Copy);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Read_DamagedFile_GivesEmptyListsAndKeepsTheBytesAside(string damage, KeepAside keep)
    {
        var path = PathOf("/fb3.dat");
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, [1, 2, 3, 4]);
                break;
            case "another record":
                // Both lists are present and equally long, so the class name in the header is the
                // only thing wrong.
                SaveFileStore.Write(path, new OtherRecord { oldStalkersList = [], oldStalkersIdList = [] });
                break;
            case "a list missing":
                SaveFileStore.Write(path, new PlayerRecord { oldStalkersIdList = ["1"] });
                break;
            case "lengths differ":
                SaveFileStore.Write(path, new PlayerRecord { oldStalkersList = [new PersonRecord()], oldStalkersIdList = ["1", "2"] });
                break;
            case "empty person":
                // The lengths agree, one and one, so the null element itself has to be noticed.
                SaveFileStore.Write(path, new PlayerRecord { oldStalkersList = [null!], oldStalkersIdList = ["1"] });
                break;
            default:
                SaveFileStore.Write(path, new PlayerRecord { oldStalkersList = [new PersonRecord()], oldStalkersIdList = [null!] });
                break;
        }
        // Taken before the read, because with Move the file is gone from this path afterwards.
        var damaged = File.ReadAllBytes(path);

        var (people, ids) = Read(path, keep);

        Assert.Empty(people);
        Assert.Empty(ids);
        Assert.Equal(damaged, File.ReadAllBytes(path + SaveFileStore.SetAsideSuffix));
        // Moved: the next run starts clean. Copied: the file stays until its owner writes over it.
        Assert.Equal(keep == KeepAside.Copy, File.Exists(path));
    }
}
