using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;

namespace Peeklist.Engine.Tests.Storage;

public sealed class SaveFileStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("peeklist-save-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_written_record_reads_back_and_replaces_the_previous_one()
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
    public void A_damaged_file_reads_as_a_format_error(int keptBytes)
    {
        var path = _folder + "/un.dat";
        SaveFileStore.Write(path, new PlayerRecord { oldStalkersIdList = ["1", "2", "3"] });
        var data = File.ReadAllBytes(path);
        File.WriteAllBytes(path, data[..Math.Min(keptBytes, data.Length - 1)]);

        Assert.Throws<SaveFileFormatException>(() => SaveFileStore.Read<PlayerRecord>(path));
    }

    [Fact]
    public void An_oversized_file_reads_as_a_format_error()
    {
        var path = _folder + "/un2.dat";
        using (var file = File.Create(path))
        {
            file.SetLength(SaveFileStore.MaxFileBytes + 1);
        }

        Assert.Throws<SaveFileFormatException>(() => SaveFileStore.Read<PlayerRecord>(path));
    }

    [Fact]
    public void Setting_aside_replaces_an_older_bad_file_and_logs()
    {
        var path = _folder + "/un.dat";
        File.WriteAllText(path + ".bad", "older");
        File.WriteAllText(path, "damaged");
        var lines = new List<string>();

        using (DebugLog.Redirect(lines.Add))
        {
            Assert.True(SaveFileStore.SetAside(path));
            Assert.False(SaveFileStore.SetAside(path));
        }

        Assert.False(File.Exists(path));
        Assert.Equal("damaged", File.ReadAllText(path + ".bad"));
        Assert.Contains(lines, line => line.Contains(path));
    }
}
