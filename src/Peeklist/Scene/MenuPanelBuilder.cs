using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.History.Screens;

namespace Peeklist.Scene;

/// <summary>The settings menu: share, contact, privacy policy, rate, export, delete my data, names in the background, quit.</summary>
internal static class MenuPanelBuilder
{
    public const string QuitCaption = "Quit";

    /// <summary>Builds the menu; returns its "Rate us" item, which the rating prompt binds once it is built.</summary>
    public static Button Build(GameScene scene, GameObject root, SettingsManager settings, MainScreenController main)
    {
        var (panel, backdrop, sheet) = UiFactory.Dialog(scene, root, UiNames.MenuPanel, UiNames.Menu, PanelAnimation.SlideUp, t => t.BottomRow(640, 0, 0, 0), "Sheet", radius: 24);
        UiFactory.Label(scene, sheet, "Title", "Menu", t => t.Row(20, 30, 24, 24), Theme.HeadingSize, bold: true);
        var y = 70f;
        AddItem("Share the app", settings.ShareButtonPressed);
        AddItem("Contact us", settings.ContactUsButtonPressed);
        AddItem("Privacy policy", settings.PrivacyPolicyButtonPressed);
        var rate = AddItem("Rate us", null);
        if (scene.Find(nameof(ExportPanel))?.GetComponent<ExportPanel>() is { } export)
        {
            AddItem(ExportPanel.MenuCaption, export.ExportButtonPressed);
        }
        if (scene.Find(MainScreenController.SceneObjectName)?.GetComponent<ForgetPanel>() is { } forget)
        {
            AddItem(ForgetPanel.MenuCaption, forget.MenuButtonPressed);
        }
        AddBackgroundNamesSwitch();
        AddItem(QuitCaption, main.QuitButtonPressed);
        var close = UiFactory.Button(scene, sheet, "Close Button", "Close", t => t.BottomRow(52, 20, 24, 24), Theme.Neutral, Theme.TextPrimary)
            .WithPanelSwitch(UiNames.MenuPanel, UiNames.Menu, show: false, animated: true);
        UiFactory.Closable(panel, close, backdrop);
        return rate;

        // A switch, not an action: the menu stays open and the caption says what holds now.
        void AddBackgroundNamesSwitch()
        {
            var top = y;
            var preferences = scene.Game.Preferences;
            var item = UiFactory.Button(scene, sheet, "Background Names", "", t => t.Row(top, 56, 16, 16), Theme.Card, radius: 12);
            var caption = UiFactory.Label(scene, item.GameObject, "Caption", BackgroundNamesCaption(preferences), t => t.Stretch(16, 0, 16, 0), Theme.BodySize + 1);
            caption.RaycastTarget = false;
            var line = scene.CreateObject("Divider", item.GameObject);
            line.Transform.BottomRow(1, 0, 12, 12);
            line.AddComponent<Image>().Color = Theme.Divider;
            item.OnClick.AddListener(() =>
            {
                preferences.SetInt(PreferenceKeys.BackgroundNames, Facebook.BackgroundNames.IsOn(preferences) ? 0 : 1);
                preferences.Save();
                caption.Text = BackgroundNamesCaption(preferences);
            });
            y += 60;
        }

        Button AddItem(string caption, Action? action)
        {
            var top = y;
            var item = UiFactory.Button(scene, sheet, caption, "", t => t.Row(top, 56, 16, 16), Theme.Card, onClick: action, radius: 12)
                .WithPanelSwitch(UiNames.MenuPanel, UiNames.Menu, show: false, animated: true);
            UiFactory.Label(scene, item.GameObject, "Caption", caption, t => t.Stretch(16, 0, 16, 0), Theme.BodySize + 1).RaycastTarget = false;
            var line = scene.CreateObject("Divider", item.GameObject);
            line.Transform.BottomRow(1, 0, 12, 12);
            line.AddComponent<Image>().Color = Theme.Divider;
            y += 60;
            return item;
        }
    }

    public static string BackgroundNamesCaption(Peeklist.Engine.Storage.PreferenceStore preferences) =>
        "Find names without a tap: " + (Facebook.BackgroundNames.IsOn(preferences) ? "on" : "off");
}
