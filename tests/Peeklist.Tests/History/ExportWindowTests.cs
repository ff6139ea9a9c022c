using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.Platform;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.Instagram;
using Peeklist.Sandbox;
using Peeklist.Tests.Instagram;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.History;

public sealed class ExportWindowTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("peeklist-export-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_directory, recursive: true);
    }

    [Fact]
    public async Task ExportListMenuItem_BeforeThenAfterAList_WritesCsvAndJsonToTheDocumentsFolderOnlyOnceListed()
    {
        var data = Directory.CreateDirectory(Path.Combine(_directory, "data")).FullName;
        var documents = Path.Combine(_directory, "My Documents");
        await using var standIn = await InstaStandIn.StartAsync(new InstagramAccountOptions { Followers = 30 }, data, new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Local));
        ExportPanel.Instance.documentsFolder = () => documents;

        // Before any list: nothing to write.
        PressMenuItem(standIn);
        Assert.True(standIn.App.IsShown(ExportPanel.PanelName, ExportPanel.Category));
        Assert.Equal(ExportPanel.NothingToExport, ExportPanel.Instance.pathText.Text);
        Assert.False(Directory.Exists(documents));

        MainScreenController.Instance.buttonInstagram.RequireComponent<Button>().Press();
        standIn.SignIn();
        standIn.App.RunUntil(() => InstaController.Instance.isSetup, 30);
        PressMenuItem(standIn);

        Assert.Equal(2, ExportPanel.Instance.Files.Count);
        Assert.Contains(documents, ExportPanel.Instance.pathText.Text, StringComparison.Ordinal);
        var csv = CsvText.Parse(File.ReadAllText(ExportPanel.Instance.Files[0]));
        Assert.Equal(InstaSaveManager.Instance.newStalkersIdsList, csv.Skip(1).Select(r => r[1]));
        Assert.Equal(InstaSaveManager.Instance.newStalkersList.Select(u => u.fullName), csv.Skip(1).Select(r => r[2]));
        Assert.EndsWith(".json", ExportPanel.Instance.Files[1], StringComparison.Ordinal);
        Assert.True(File.Exists(ExportPanel.Instance.Files[1]));

        ExportPanel.Instance.openFolderButton.RequireComponent<Button>().Press();
        Assert.Equal([new Uri(documents + "/").AbsoluteUri], standIn.App.Urls.Opened);
    }

    /// <summary>Opens the menu as its button would and taps "Export list".</summary>
    private static void PressMenuItem(InstaStandIn standIn)
    {
        standIn.App.Scene.Panels.Show(UiNames.MenuPanel, UiNames.Menu, animated: false);
        standIn.App.Scene.Find(ExportPanel.MenuCaption)!.RequireComponent<Button>().Press();
        standIn.App.Advance(1);
    }

    [Theory]
    [InlineData("folder", true)]
    [InlineData("folder with a slash", true)]
    [InlineData("file", false)]
    [InlineData("missing", false)]
    [InlineData("link to a folder", false)]
    [InlineData("relative", false)]
    public void OpenFolder_AnyPath_OpensOnlyAnExistingFolderAndNeverThroughAnAddress(string kind, bool opened)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_directory, "a folder")).FullName;
        var file = Path.Combine(folder, "run.sh");
        File.WriteAllText(file, "#!/bin/sh\n");
        var link = Path.Combine(_directory, "link");
        Directory.CreateSymbolicLink(link, folder);
        var path = kind switch
        {
            "folder" => folder,
            "folder with a slash" => folder + "/",
            "file" => file,
            "missing" => Path.Combine(folder, "nothing"),
            "link to a folder" => link,
            _ => "a folder",
        };
        var opener = new RecordingUrlOpener();

        opener.OpenFolder(path);
        // An address from outside never opens a local folder, however it is written.
        opener.Open(new Uri(Path.GetFullPath(path)).AbsoluteUri);
        opener.Open(new Uri(Path.GetFullPath(path) + "/").AbsoluteUri);

        Assert.Equal(opened ? [new Uri(folder + "/").AbsoluteUri] : Array.Empty<string>(), opener.Opened);
    }
}
