using Peeklist.Desktop.Browser;
using Peeklist.Desktop.Tests.Support;

namespace Peeklist.Desktop.Tests;

public sealed class ChromiumExecutableTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(new[] { "chromium" }, "chromium")]
    [InlineData(new[] { "chromium-browser" }, "chromium-browser")]
    [InlineData(new[] { "chromium", "chromium-browser" }, "chromium")]
    public void Find_NoSetting_TakesTheFirstNameOnPath(string[] present, string expected)
    {
        var empty = Directory.CreateDirectory(Path.Combine(_folder.Path, "empty")).FullName;
        var bin = Directory.CreateDirectory(Path.Combine(_folder.Path, "bin")).FullName;
        foreach (var name in present)
        {
            File.WriteAllText(Path.Combine(bin, name), "");
        }
        var path = string.Join(Path.PathSeparator, empty, bin);
        Assert.Equal(Path.Combine(bin, expected), ChromiumExecutable.Find(null, path));
    }

    [Fact]
    public void Find_NothingOnPath_SaysWhatToDo()
    {
        var error = Assert.Throws<FileNotFoundException>(() => ChromiumExecutable.Find(null, _folder.Path));
        Assert.Contains("chromium", error.Message, StringComparison.Ordinal);
        Assert.Contains("ChromiumPath", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Find_SettingNamesAMissingFile_FailsRatherThanSearching()
    {
        var missing = Path.Combine(_folder.Path, "no-such-chromium");
        File.WriteAllText(Path.Combine(_folder.Path, "chromium"), "");
        var error = Assert.Throws<FileNotFoundException>(() => ChromiumExecutable.Find(missing, _folder.Path));
        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Find_SettingNamesAFile_UsesIt()
    {
        var configured = Path.Combine(_folder.Path, "my-chromium");
        File.WriteAllText(configured, "");
        Assert.Equal(configured, ChromiumExecutable.Find(configured, ""));
    }
}
