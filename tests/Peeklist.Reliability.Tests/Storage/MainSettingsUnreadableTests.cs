using Peeklist.App;
using Peeklist.Reliability.Tests.Support;

namespace Peeklist.Reliability.Tests.Storage;

/// <summary>
/// A main settings file that cannot be read at all, or a damaged one that cannot be moved aside, counts as a damaged
/// file: the scene starts, and the remote notice still arrives.
/// </summary>
public sealed class MainSettingsUnreadableTests
{
    [Theory]
    [InlineData("a read that fails with an I/O error")]
    [InlineData("a damaged file whose move aside fails")]
    public void Start_AMainSettingsFileItCannotReadOrSetAside_StartsTheSceneAndStillShowsTheRemoteNotice(string trouble)
    {
        var data = Directory.CreateTempSubdirectory("peeklist-settings-").FullName;
        try
        {
            var file = data + "/uninstall.dat";
            if (trouble == "a read that fails with an I/O error")
            {
                // Reading a process's memory file from offset 0 fails with EIO: a real I/O error, as from a bad disk.
                File.CreateSymbolicLink(file, "/proc/self/mem");
            }
            else
            {
                File.WriteAllBytes(file, [1, 2, 3, 4, 5, 6, 7, 8]);
                Directory.CreateDirectory(file + ".bad/in-the-way");
            }

            using var standIn = StandIn.Start(o => o.RemoteConfig = new() { SapaOn = true, SapaMessage = "Hello from afar" }, data);
            var app = standIn.App;

            Assert.Empty(app.Failures);
            Assert.True(SettingsManager.HasInstance && MainScreenController.HasInstance);
            Assert.False(SettingsManager.Instance.rated);
            app.RemoteConfig.Start();
            app.RunUntil(() => app.IsShown(UiNames.SapaPanel, UiNames.Sapa), 20);
            Assert.Equal("Hello from afar", SettingsManager.Instance.sapaMessageText.Text);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
