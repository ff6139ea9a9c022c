using System.Text;
using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.Storage;
using Peeklist.History;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.History;

/// <summary>The app's own files of a forgotten network, on history files a run would not meet every day.</summary>
public sealed class DataEraserTests() : TempDataDirectory("peeklist-eraser-")
{
    private PreferenceStore Preferences => new(Path.Combine(TestDirectory, "preferences.json"));

    [Fact]
    public void Erase_AHistoryOfANewerVersion_RefusesAndLeavesEveryFile()
    {
        using (var store = HistoryStore.Open(TestDirectory))
        {
            store.RecordRun("instagram", "5", new DateTime(2026, 12, 29, 14, 5, 0), [new(1, "7", "Kept", "p7")]);
        }
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(TestDirectory, HistoryStore.FileName)};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version = 99";
            command.ExecuteNonQuery();
        }
        File.WriteAllBytes(Path.Combine(TestDirectory, "fb1.dat"), [1]);
        var before = File.ReadAllBytes(Path.Combine(TestDirectory, HistoryStore.FileName));

        Assert.Throws<IOException>(() => DataEraser.Erase(TestDirectory, SocialPlatform.Facebook, Preferences));

        Assert.Equal(before, File.ReadAllBytes(Path.Combine(TestDirectory, HistoryStore.FileName)));
        Assert.True(File.Exists(Path.Combine(TestDirectory, "fb1.dat")));
    }

    [Fact]
    public void Erase_ADamagedHistory_LeavesNoCopyOfIt()
    {
        File.WriteAllText(Path.Combine(TestDirectory, HistoryStore.FileName), "not a database, facebook person 100123 was here");
        File.WriteAllText(Path.Combine(TestDirectory, HistoryStore.FileName + HistoryStore.SetAsideSuffix), "an older damaged copy, 100123");

        DataEraser.Erase(TestDirectory, SocialPlatform.Facebook, Preferences);

        SqliteConnection.ClearAllPools();
        Assert.All(Directory.EnumerateFiles(TestDirectory), f => Assert.DoesNotContain("100123", Encoding.UTF8.GetString(File.ReadAllBytes(f)), StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(TestDirectory, HistoryStore.FileName + HistoryStore.SetAsideSuffix)));
    }
}
