using Peeklist.App;
using Peeklist.Engine.Hosting;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Storage;
using Peeklist.Hosting;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.Analyze;

/// <summary>The window of an app that cannot start: the reason in the message panel, and OK closes it.</summary>
public sealed class StartupMessageTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("peeklist-startup-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Start_ASecondInstance_IsRefusedWithOneLineShownInAMessageWhoseOkQuits()
    {
        using var first = DataDirectoryLock.Acquire(_folder);
        var refused = await Assert.ThrowsAsync<HostStartException>(() =>
            PeeklistHost.CreateAsync(new HostOptions { DataDirectory = _folder, Headless = true }, new RecordingUrlOpener()));
        Assert.Equal($"Peeklist already runs with the data directory '{_folder}'.", refused.Message);
        Assert.False(refused.BadInputFile);

        var scratch = Directory.CreateTempSubdirectory("peeklist-scratch-").FullName;
        using var game = StartupMessageWindow.Build(refused.Message, scratch);
        var runner = new HeadlessRunner(game);
        runner.Step();
        var scene = game.ActiveScene!;
        Assert.True(scene.Panels.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Equal(refused.Message, MessagePanelController.Instance.messageText.Text);
        Assert.Empty(Directory.EnumerateFileSystemEntries(scratch));

        MessagePanelController.Instance.okButton.Press();
        runner.Step();
        Assert.True(game.IsQuitting);
        Directory.Delete(scratch, recursive: true);
    }
}
