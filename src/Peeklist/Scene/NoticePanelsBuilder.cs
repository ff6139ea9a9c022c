using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Scene;

/// <summary>The remote notice ("Sapa Panel") and the update request ("Update Panel").</summary>
internal static class NoticePanelsBuilder
{
    public static void Build(GameScene scene, GameObject root, SettingsManager settings)
    {
        var (sapa, sapaBackdrop, card) = UiFactory.Dialog(scene, root, UiNames.SapaPanel, UiNames.Sapa, PanelAnimation.Pop, t => t.Place(-190, -150, 380, 300, 0.5f, 0.5f));
        UiFactory.Label(scene, card, "Title", "News", t => t.Row(22, 32, 24, 24), Theme.HeadingSize, bold: true, align: TextAlign.MiddleCenter);
        settings.sapaMessageText = UiFactory.Label(scene, card, "Sapa Message", "", t => t.Stretch(28, 64, 28, 96),
            Theme.BodySize, color: Theme.TextSecondary, align: TextAlign.MiddleCenter, wrap: true);
        var sapaClose = UiFactory.Button(scene, card, "Close Button", "Close", t => t.Place(24, -76, 158, 52, 0, 1), Theme.Neutral, Theme.TextPrimary)
            .WithPanelSwitch(UiNames.SapaPanel, UiNames.Sapa, show: false, animated: true);
        UiFactory.Closable(sapa, sapaClose, sapaBackdrop);
        UiFactory.Button(scene, card, "Show Me Button", "Show me", t => t.Place(-182, -76, 158, 52, 1, 1), Theme.Accent, onClick: settings.SapaShowMeButtonClicked)
            .WithPanelSwitch(UiNames.SapaPanel, UiNames.Sapa, show: false, animated: true);

        var (update, updateBackdrop, updateCard) = UiFactory.Dialog(scene, root, UiNames.UpdatePanel, UiNames.Sapa, PanelAnimation.Pop, t => t.Place(-190, -150, 380, 300, 0.5f, 0.5f));
        UiFactory.Label(scene, updateCard, "Title", "Update available", t => t.Row(22, 32, 24, 24), Theme.HeadingSize, bold: true, align: TextAlign.MiddleCenter);
        UiFactory.Label(scene, updateCard, "Body", "This version no longer works with the networks. Please install the latest version to keep your lists up to date.",
            t => t.Stretch(28, 64, 28, 96), Theme.BodySize, color: Theme.TextSecondary, align: TextAlign.MiddleCenter, wrap: true);
        var later = UiFactory.Button(scene, updateCard, "Later Button", "Later", t => t.Place(24, -76, 158, 52, 0, 1), Theme.Neutral, Theme.TextPrimary)
            .WithPanelSwitch(UiNames.UpdatePanel, UiNames.Sapa, show: false, animated: true);
        UiFactory.Closable(update, later, updateBackdrop);
        UiFactory.Button(scene, updateCard, "Update Button", "Update", t => t.Place(-182, -76, 158, 52, 1, 1), Theme.Accent, onClick: settings.UpdateButtonClicked)
            .WithPanelSwitch(UiNames.UpdatePanel, UiNames.Sapa, show: false, animated: true);
    }
}
