using System.Text.Json.Nodes;
using Peeklist.Desktop.Browser;
using Peeklist.Desktop.Tests.Support;

namespace Peeklist.Desktop.Tests;

public sealed class ProfilePreferencesTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(null)]
    [InlineData("not json {")]
    [InlineData("[1,2]")]
    [InlineData("{\"credentials_enable_service\":true,\"profile\":{\"password_manager_enabled\":true,\"name\":\"Person 1\"},\"kept\":7}")]
    [InlineData("{\"profile\":5}")]
    public void DisablePasswordManager_AnyExistingPreferences_SwitchesItOff(string? existing)
    {
        var path = Path.Combine(_folder.Path, "Default", "Preferences");
        if (existing is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, existing);
        }

        ProfilePreferences.DisablePasswordManager(_folder.Path);

        var root = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.False(root["credentials_enable_service"]!.GetValue<bool>());
        Assert.False(root["profile"]!["password_manager_enabled"]!.GetValue<bool>());
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void DisablePasswordManager_PreferencesWithOtherSettings_KeepsThem()
    {
        var path = Path.Combine(_folder.Path, "Default", "Preferences");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{\"profile\":{\"name\":\"Person 1\"},\"kept\":7}");

        ProfilePreferences.DisablePasswordManager(_folder.Path);

        var root = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal(7, root["kept"]!.GetValue<int>());
        Assert.Equal("Person 1", root["profile"]!["name"]!.GetValue<string>());
    }

    [Fact]
    public void DisablePasswordManager_ALinkPlantedAtTheOldTemporaryName_ItsTargetIsUntouched()
    {
        var folder = Path.Combine(_folder.Path, "Default");
        Directory.CreateDirectory(folder);
        var target = Path.Combine(_folder.Path, "someone-elses-file");
        File.WriteAllText(target, "precious");
        File.CreateSymbolicLink(Path.Combine(folder, "Preferences.tmp"), target);

        ProfilePreferences.DisablePasswordManager(_folder.Path);

        Assert.Equal("precious", File.ReadAllText(target));
        var written = new FileInfo(Path.Combine(folder, "Preferences"));
        Assert.Null(written.LinkTarget);
        Assert.False(JsonNode.Parse(File.ReadAllText(written.FullName))!["credentials_enable_service"]!.GetValue<bool>());
    }
}
