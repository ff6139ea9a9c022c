/*
 * Exercises reading, writing and setting aside of save files on disk. xunit makes a new instance
 * for each test case and disposes it afterwards, so each case has its own folder and names such as
 * un.dat can be reused. A damaged or oversized file has to surface as SaveFileFormatException.
 */
using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;

namespace Peeklist.Engine.Tests.Storage;

public sealed class SaveFileStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("peeklist-save-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Write_TwoRecordsToOnePath_ReadsBackTheLastOne()
    {
        var path = _folder + "/fb123.dat";
        SaveFileStore.Write(path, new PlayerRecord { oldStalkersIdList = ["1"] });
        SaveFileStore.Write(path, new PlayerRecord { oldStalkersIdList = ["2", "3"] });

        Assert.True(SaveFileStore.Exists(path));
        Assert.Equal(["2", "3"], SaveFileStore.Read<PlayerRecord>(path).oldStalkersIdList);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    public void Read_ATruncatedFile_ThrowsAFormatError(int keptBytes)
    {
        var path = _folder + "/un.dat";
        SaveFileStore.Write(path, new PlayerRecord { oldStalkersIdList = ["1", "2", "3"] });
        var data = File.ReadAllBytes(path);
        // The Min cuts off at least one byte even if the whole file is 40 bytes or shorter; 0
        // leaves an empty file.
        File.WriteAllBytes(path, data[..Math.Min(keptBytes, data.Length - 1)]);

        Assert.Throws<SaveFileFormatException>(() => SaveFileStore.Read<PlayerRecord>(path));
    }

    [Fact]
    public void Read_AFileOverTheSizeLimit_ThrowsAFormatError()
    {
        var path = _folder + "/un2.dat";
        using (var file = File.Create(path))
        {
            // Makes the file one byte longer than the limit without building that much data in
            // memory.
            file.SetLength(SaveFileStore.MaxFileBytes + 1);
        }

        Assert.Throws<SaveFileFormatException>(() => SaveFileStore.Read<PlayerRecord>(path));
    }

    [Fact]
    public void SetAside_AnOlderBadFileThere_ReplacesItAndLogs()
    {
        var path = _folder + "/un.dat";
        File.WriteAllText(path + ".bad", "older");
        File.WriteAllText(path, "damaged");
        var lines = new List<string>();

        using (DebugLog.Redirect(lines.Add))
        {
            Assert.True(SaveFileStore.SetAside(path));
            // The first call moved the file away, so there is nothing left to set aside and the
            // result is false.
            Assert.False(SaveFileStore.SetAside(path));
        }

        Assert.False(File.Exists(path));
        Assert.Equal("damaged", File.ReadAllText(path + ".bad"));
        Assert.Contains(lines, line => line.Contains(path));
    }
}
