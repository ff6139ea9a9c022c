using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Scene;

namespace Peeklist.History.Screens;

/// <summary>
/// The menu's "Delete my data": the user picks a network or everything, the card lists what goes, and on "Delete" the
/// browser forgets the network's session first (through the plugin, behind the spinner). Then the scene is loaded
/// afresh, and the new scene removes the app's files before anything reads them, so no run of the old scene can write
/// them back. The pending removal is kept in the preferences until done: a removal cut off by a kill is finished at the
/// next start. Sits on the main screen's object, which the plugin answers. Main thread only.
/// </summary>
internal sealed class ForgetPanel : MonoSingleton<ForgetPanel>
{
    public const string PanelName = "Forget Panel";
    public const string Category = "Forget";
    public const string MenuCaption = "Delete my data";
    public const string FailedText = "Nothing was deleted: the browser session could not be cleared. Please try again.";

    public Label titleText = null!;
    public Label bodyText = null!;
    public GameObject choices = null!;
    public GameObject confirmButtons = null!;
    public GameObject closeButton = null!;

    /// <summary>The network the confirmation is about; None is both.</summary>
    public SocialPlatform chosen;

    /// <summary>The other network's kept session, carried over the renewal of the browser profile that holds it.</summary>
    private byte[]? _carried;

    /// <summary>Files removed by this scene's start (for tests and the log); -1 when nothing was pending.</summary>
    public int RemovedAtStart { get; private set; } = -1;

    /// <summary>Whether the removal at this scene's start failed; the card then says so.</summary>
    public bool FailedAtStart { get; private set; }

    public static string Caption(SocialPlatform network) => network switch
    {
        SocialPlatform.Facebook => "Facebook",
        SocialPlatform.Instagram => "Instagram",
        _ => "all",
    };

    /// <summary>Puts the panel on the main screen's object, before the menu that offers it is built.</summary>
    public static ForgetPanel Create(GameScene scene) => scene.Find(MainScreenController.SceneObjectName)!.AddComponent<ForgetPanel>();

    /// <summary>The card itself, built after the menu so that it lies above it.</summary>
    public void BuildPanel(GameScene scene, GameObject root)
    {
        var panel = this;
        var (panelObject, backdrop, card) = UiFactory.Dialog(scene, root, PanelName, Category, PanelAnimation.Pop, t => t.Place(-210, -250, 420, 500, 0.5f, 0.5f));
        panel.titleText = UiFactory.Label(scene, card, "Title", MenuCaption, t => t.Row(24, 30, 24, 24), Theme.HeadingSize, bold: true);
        panel.bodyText = UiFactory.Label(scene, card, "Body Text", "", t => t.Stretch(24, 64, 24, 200), Theme.BodySize - 1, color: Theme.TextSecondary,
            align: TextAlign.TopLeft, wrap: true);

        panel.choices = scene.CreateObject("Choices", card);
        panel.choices.Transform.BottomRow(184, 76, 24, 24);
        UiFactory.Button(scene, panel.choices, "Facebook Choice", "Facebook data", t => t.Row(0, 52), Theme.Facebook, onClick: panel.ChooseFacebook);
        UiFactory.Button(scene, panel.choices, "Instagram Choice", "Instagram data", t => t.Row(64, 52), Theme.Instagram, onClick: panel.ChooseInstagram);
        UiFactory.Button(scene, panel.choices, "Everything Choice", "Everything", t => t.Row(128, 52), Theme.Danger, onClick: panel.ChooseEverything);

        panel.confirmButtons = scene.CreateObject("Confirm Buttons", card);
        panel.confirmButtons.Transform.BottomRow(116, 76, 24, 24);
        UiFactory.Button(scene, panel.confirmButtons, "Delete Button", "Delete", t => t.Row(0, 52), Theme.Danger, onClick: panel.Confirm);
        var back = UiFactory.Button(scene, panel.confirmButtons, "Back Button", "Back", t => t.Row(64, 52), Theme.Neutral, Theme.TextPrimary, panel.ShowChoices);

        var close = UiFactory.Button(scene, card, "Close Button", "Close", t => t.BottomRow(52, 20, 24, 24), Theme.Neutral, Theme.TextPrimary)
            .WithPanelSwitch(PanelName, Category, show: false, animated: true);
        panel.closeButton = close.GameObject;
        UiFactory.Closable(panelObject, close, backdrop, back);
    }

    /// <summary>A removal asked for in the scene before is done now, before anything of this scene reads the files.</summary>
    protected override void OnRegistered()
    {
        var preferences = Game.Preferences;
        if (!preferences.HasKey(PreferenceKeys.ForgetPending))
        {
            return;
        }
        var network = (SocialPlatform)preferences.GetInt(PreferenceKeys.ForgetPending, 0);
        try
        {
            RemovedAtStart = DataEraser.Erase(Game.Application.PersistentDataPath, network, preferences);
            preferences.DeleteKey(PreferenceKeys.ForgetPending);
            preferences.Save();
            DebugLog.Write($"The data of {Caption(network)} was deleted ({RemovedAtStart} files).");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Kept pending: the next start tries again.
            DebugLog.Write($"The data of {Caption(network)} could not be deleted: {ex.Message}");
            FailedAtStart = true;
        }
    }

    protected override void Start()
    {
        if (FailedAtStart)
        {
            ShowResult("Not deleted", "Some files could not be removed; the app tries again at its next start.");
        }
    }

    /// <summary>The menu item.</summary>
    public void MenuButtonPressed()
    {
        ShowChoices();
        Scene.Panels.Show(PanelName, Category, animated: true);
    }

    public void ShowChoices()
    {
        titleText.Text = MenuCaption;
        bodyText.Text = "Choose what to delete from this computer. Signing out keeps your history; deleting removes it for good.";
        Show(choicesShown: true, confirmShown: false);
    }

    public void ChooseFacebook() => Choose(SocialPlatform.Facebook);

    public void ChooseInstagram() => Choose(SocialPlatform.Instagram);

    public void ChooseEverything() => Choose(SocialPlatform.None);

    /// <summary>The confirmation for <paramref name="network"/> (None: everything), listing what goes.</summary>
    public void Choose(SocialPlatform network)
    {
        chosen = network;
        titleText.Text = network == SocialPlatform.None ? "Delete all your data?" : $"Delete your {Caption(network)} data?";
        bodyText.Text = "This removes from this computer:\n\n" + string.Join("\n", DataEraser.WhatGoes(network).Select(line => "• " + line))
            + "\n\nIt cannot be undone.";
        Show(choicesShown: false, confirmShown: true);
    }

    /// <summary>"Delete": the browser forgets first; the files go once it answered (<see cref="SessionRenewed"/>).</summary>
    public void Confirm()
    {
        Scene.Panels.Hide(PanelName, Category, animated: false);
        WaitSpinnerPanelController.Instance.ShowPanel();
        var sites = SettingsManager.Instance.Sites;
        // Only the other network's sign-in is carried into the renewed session.
        var (keep, other) = chosen switch
        {
            SocialPlatform.Facebook => (sites.InstagramDomain, SocialPlatform.Instagram),
            SocialPlatform.Instagram => (sites.FacebookDomain, SocialPlatform.Facebook),
            _ => ("", SocialPlatform.None),
        };
        _carried = other == SocialPlatform.None ? null : Web.KeptSessions.Take(Game.Application.PersistentDataPath, other);
        Game.Plugin.CallStatic(PluginClasses.ForceLogout, PluginMethods.RenewSession, keep);
    }

    /// <summary>The plugin's answer to <see cref="Confirm"/>.</summary>
    public void SessionRenewed(string reason)
    {
        WaitSpinnerPanelController.Instance.ClosePanel();
        if (reason != PluginCallbacks.ForgetDoneReason)
        {
            ShowResult("Not deleted", FailedText);
            return;
        }
        if (_carried is { } carried)
        {
            Web.KeptSessions.Put(Game.Application.PersistentDataPath, chosen == SocialPlatform.Facebook ? SocialPlatform.Instagram : SocialPlatform.Facebook, carried);
            _carried = null;
        }
        var preferences = Game.Preferences;
        preferences.SetInt(PreferenceKeys.ForgetPending, (int)chosen);
        preferences.SetInt(PreferenceKeys.StartPanel, 0);
        preferences.SetInt(PreferenceKeys.ShouldLogOut, 0);
        preferences.Save();
        Game.LoadScene(MainScreenController.SceneName);
    }

    private void ShowResult(string title, string text)
    {
        titleText.Text = title;
        bodyText.Text = text;
        Show(choicesShown: false, confirmShown: false);
        Scene.Panels.Show(PanelName, Category, animated: true);
    }

    private void Show(bool choicesShown, bool confirmShown)
    {
        choices.SetActive(choicesShown);
        confirmButtons.SetActive(confirmShown);
        closeButton.SetActive(!confirmShown);
    }
}
