using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.Platform;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.History.Export;
using Peeklist.History.Screens;
using Peeklist.Instagram;
using Peeklist.Sandbox;
using Peeklist.Tests.Instagram;
using Peeklist.Tests.Shared;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.History;

public sealed class ExportWindowTests() : TempDataDirectory("peeklist-export-window-")
{
    [Fact]
    public async Task ExportListMenuItem_BeforeThenAfterAList_WritesCsvAndJsonToTheDocumentsFolderOnlyOnceListed()
    {
        var data = Directory.CreateDirectory(Path.Combine(TestDirectory, "data")).FullName;
        var documents = Path.Combine(TestDirectory, "My Documents");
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

    [Fact]
    public void ExportListMenuItem_TwoSignedInNetworksWithLists_OffersEachAndWritesTheOneChosen()
    {
        var data = Directory.CreateDirectory(Path.Combine(TestDirectory, "data")).FullName;
        var documents = Path.Combine(TestDirectory, "Documents");
        using var standIn = Peeklist.Tests.Facebook.FacebookStandIn.Start(o => o.Facebook.People = 40, new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Local), data);
        ExportPanel.Instance.documentsFolder = () => documents;
        // Instagram signed in earlier in this run, its list recorded; Facebook's list is the one on screen.
        using (var store = HistoryStore.Open(data))
        {
            store.RecordRun("instagram", "9", new DateTime(2026, 12, 29, 13, 5, 0), [new(1, "i1", "Grace", "pg", Profile: "http://ig.localhost/grace/")], "Ada", "ada.l");
        }
        Assert.True(Peeklist.Web.CookiesManager.ProcessCookies(Peeklist.Web.CookiesManager.Instance.InstaCookies, "sessionid_,abc"));
        standIn.RunToFirstPage();

        standIn.App.Scene.Panels.Show(UiNames.MenuPanel, UiNames.Menu, animated: false);
        standIn.App.Scene.Find(ExportPanel.MenuCaption)!.RequireComponent<Button>().Press();
        standIn.App.Advance(1);
        Assert.Equal("Export which list?", ExportPanel.Instance.titleText.Text);
        Assert.True(ExportPanel.Instance.facebookButton.ActiveInHierarchy);
        Assert.True(ExportPanel.Instance.instagramButton.ActiveInHierarchy);
        Assert.Empty(ExportPanel.Instance.Files);

        ExportPanel.Instance.instagramButton.RequireComponent<Button>().Press();
        Assert.Equal(["peeklist-instagram-2026-12-29-1305.csv", "peeklist-instagram-2026-12-29-1305.json"], ExportPanel.Instance.Files.Select(Path.GetFileName));
        Assert.False(ExportPanel.Instance.facebookButton.ActiveInHierarchy);
        Assert.Contains("\"userName\": \"ada.l\"", File.ReadAllText(ExportPanel.Instance.Files[1]), StringComparison.Ordinal);

        ExportPanel.Instance.facebookButton.SetActive(true);
        ExportPanel.Instance.facebookButton.RequireComponent<Button>().Press();
        Assert.All(ExportPanel.Instance.Files, f => Assert.StartsWith("peeklist-facebook-", Path.GetFileName(f), StringComparison.Ordinal));
        var rows = CsvText.Parse(File.ReadAllText(ExportPanel.Instance.Files[0]).TrimStart('\uFEFF')).Skip(1).ToList();
        Assert.Equal(Peeklist.Facebook.FaceSaveManager.Instance.newStalkersIdsList.Take(10), rows.Take(10).Select(r => r[1]));
        Assert.All(rows, r => Assert.Equal(standIn.Server.FacebookDesktopOrigin + "/profile.php?id=" + r[1], r[7]));
    }

    /// <summary>Signed out (no cookies at all), the recorded lists are still the user's to export, as the command writes them.</summary>
    [Theory]
    [InlineData("facebook", false)]
    [InlineData("instagram", false)]
    [InlineData("facebook,instagram", true)]
    public void ExportListMenuItem_SignedOutWithRecordedLists_OffersEveryRecordedNetwork(string recorded, bool asksWhich)
    {
        var data = Directory.CreateDirectory(Path.Combine(TestDirectory, "data")).FullName;
        var documents = Path.Combine(TestDirectory, "Documents");
        using (var store = HistoryStore.Open(data))
        {
            foreach (var network in recorded.Split(','))
            {
                store.RecordRun(network, "9", new DateTime(2026, 12, 29, 13, 40, 0),
                    [new(1, network[0] + "1", "Grace", "pg", Profile: "http://x.localhost/1"), new(2, network[0] + "2", "Alan", "pa", Profile: "http://x.localhost/2")], "Ada", "ada.l");
            }
        }
        using var app = new Peeklist.Tests.Support.TestApp(dataDirectory: data);
        MainScreenController.Instance.Agree();
        ExportPanel.Instance.documentsFolder = () => documents;
        Assert.Empty(Peeklist.Web.CookiesManager.Instance.FaceCookies);
        Assert.Empty(Peeklist.Web.CookiesManager.Instance.InstaCookies);

        app.Scene.Panels.Show(UiNames.MenuPanel, UiNames.Menu, animated: false);
        app.Scene.Find(ExportPanel.MenuCaption)!.RequireComponent<Button>().Press();
        app.Advance(1);

        if (asksWhich)
        {
            Assert.Equal("Export which list?", ExportPanel.Instance.titleText.Text);
            Assert.True(ExportPanel.Instance.facebookButton.ActiveInHierarchy);
            Assert.True(ExportPanel.Instance.instagramButton.ActiveInHierarchy);
            return;
        }
        Assert.Equal("List exported", ExportPanel.Instance.titleText.Text);
        Assert.All(ExportPanel.Instance.Files, f => Assert.StartsWith($"peeklist-{recorded}-2026-12-29-1340", Path.GetFileName(f), StringComparison.Ordinal));
        Assert.Equal(3, File.ReadAllLines(ExportPanel.Instance.Files[0]).Length);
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
        var folder = Directory.CreateDirectory(Path.Combine(TestDirectory, "a folder")).FullName;
        var file = Path.Combine(folder, "run.sh");
        File.WriteAllText(file, "#!/bin/sh\n");
        var link = Path.Combine(TestDirectory, "link");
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
