using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.History.Export;
using Peeklist.Scene;

namespace Peeklist.History.Screens;

/// <summary>
/// The menu's "Export list": a network's list (the one its screen shows, else its latest recorded one), with each
/// person's history, written as CSV and JSON to the user's documents folder; the panel shows where, with a button
/// that opens the folder. With more than one network that has a list, the panel first asks which.
/// </summary>
internal sealed class ExportPanel : MonoSingleton<ExportPanel>
{
    public const string PanelName = "Export Panel";
    public const string Category = "Export";
    public const string MenuCaption = "Export list";
    public const string NothingToExport = "There is no list to export yet.\nOpen Facebook or Instagram first.";

    public Label titleText = null!;
    public Label pathText = null!;
    public GameObject openFolderButton = null!;
    public GameObject facebookButton = null!;
    public GameObject instagramButton = null!;

    /// <summary>Where the files go; the desktop's documents folder unless a test sets another.</summary>
    public Func<string> documentsFolder = DocumentsFolder.Find;

    /// <summary>The folder of the last export; null before one.</summary>
    public string? Folder { get; private set; }

    /// <summary>The files of the last export.</summary>
    public IReadOnlyList<string> Files { get; private set; } = [];

    /// <summary>The panel itself, built after the menu so that it lies above it.</summary>
    public void BuildPanel(GameScene scene, GameObject root)
    {
        var panel = this;
        var (panelObject, backdrop, card) = UiFactory.Dialog(scene, root, PanelName, Category, PanelAnimation.Pop, t => t.Place(-200, -170, 400, 340, 0.5f, 0.5f));
        panel.titleText = UiFactory.Label(scene, card, "Title", "", t => t.Row(24, 30, 24, 24), Theme.HeadingSize, bold: true);
        panel.pathText = UiFactory.Label(scene, card, "Path Text", "", t => t.Stretch(24, 64, 24, 140), Theme.SmallSize, color: Theme.TextSecondary,
            align: TextAlign.TopLeft, wrap: true);
        panel.openFolderButton = UiFactory.Button(scene, card, "Open Folder Button", "Open folder", t => t.BottomRow(52, 84, 24, 24), Theme.Accent,
            onClick: panel.OpenFolder).GameObject;
        panel.facebookButton = UiFactory.Button(scene, card, "Facebook Export Button", "Facebook list", t => t.Row(70, 52, 24, 24), Theme.Facebook,
            onClick: panel.ExportFacebook).GameObject;
        panel.instagramButton = UiFactory.Button(scene, card, "Instagram Export Button", "Instagram list", t => t.Row(134, 52, 24, 24), Theme.Instagram,
            onClick: panel.ExportInstagram).GameObject;
        panel.facebookButton.SetActive(false);
        panel.instagramButton.SetActive(false);
        var close = UiFactory.Button(scene, card, "Close Button", "Close", t => t.BottomRow(52, 20, 24, 24), Theme.Neutral, Theme.TextPrimary)
            .WithPanelSwitch(PanelName, Category, show: false, animated: true);
        UiFactory.Closable(panelObject, close, backdrop);
    }

    /// <summary>
    /// The networks whose list can be exported: shown in this run, or with a recorded list, signed in or not (the
    /// history is the user's own, as "peeklist export" writes it from the file alone).
    /// </summary>
    public static IReadOnlyList<SocialPlatform> ExportableNetworks()
    {
        if (!HistoryRecorder.HasInstance)
        {
            return [];
        }
        var recorder = HistoryRecorder.Instance;
        return new[] { SocialPlatform.Facebook, SocialPlatform.Instagram }
            .Where(n => recorder.Shown(n) is not null || recorder.LastList(n) is not null)
            .ToList();
    }

    /// <summary>The menu item: the one network's list at once, or the choice between them.</summary>
    public void ExportButtonPressed()
    {
        var networks = ExportableNetworks();
        if (networks.Count > 1)
        {
            Files = [];
            Show("Export which list?", "", canOpen: false);
            facebookButton.SetActive(true);
            instagramButton.SetActive(true);
            return;
        }
        Export(networks.Count == 1 ? networks[0] : SocialPlatform.None);
    }

    public void ExportFacebook() => Export(SocialPlatform.Facebook);

    public void ExportInstagram() => Export(SocialPlatform.Instagram);

    /// <summary>Writes the network's list; says so when it has none.</summary>
    public void Export(SocialPlatform network)
    {
        var export = network == SocialPlatform.None || !HistoryRecorder.HasInstance ? null : HistoryRecorder.Instance.ExportOf(network);
        Files = [];
        if (export is null)
        {
            Show("Nothing to export", NothingToExport, canOpen: false);
            return;
        }
        var folder = documentsFolder();
        try
        {
            var csv = Path.Combine(folder, export.FileName("csv"));
            var json = Path.Combine(folder, export.FileName("json"));
            ListExport.Write(csv, export.ToCsv(), csv: true);
            ListExport.Write(json, export.ToJson(), csv: false);
            Files = [csv, json];
            Folder = folder;
            Show("List exported", $"{export.People.Count} people with their history, in\n{folder}\n\n{Path.GetFileName(csv)}\n{Path.GetFileName(json)}", canOpen: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"The list could not be exported: {ex.Message}");
            Show("Export failed", $"The files could not be written to\n{folder}", canOpen: false);
        }
    }

    /// <summary>Opens the folder of the last export in the desktop's file manager.</summary>
    public void OpenFolder()
    {
        if (Folder is not null)
        {
            Game.Urls.OpenFolder(Folder);
        }
    }

    private void Show(string title, string text, bool canOpen)
    {
        facebookButton.SetActive(false);
        instagramButton.SetActive(false);
        titleText.Text = title;
        pathText.Text = text;
        openFolderButton.SetActive(canOpen);
        Scene.Panels.Show(PanelName, Category, animated: true);
    }
}
