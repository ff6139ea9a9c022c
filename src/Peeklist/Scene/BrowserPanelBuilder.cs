using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Web;

namespace Peeklist.Scene;

/// <summary>
/// The sign-in bar drawn by the app above the browser window, with its close button. The browser window
/// itself lies over the rest of the app window, from the bar's lower edge down.
/// </summary>
internal static class BrowserPanelBuilder
{
    public const float BarHeight = 56;

    public static BrowserPanelController Build(GameScene scene, GameObject root)
    {
        var controller = scene.CreateObject(BrowserPanelController.SceneObjectName, root).AddComponent<BrowserPanelController>();

        var panel = UiFactory.NamedPanel(scene, root, UiNames.BrowserPanel, UiNames.MainScreen, PanelAnimation.Fade);
        var back = panel.AddComponent<Image>();
        back.Color = Theme.Card;
        back.RaycastTarget = true;
        var bar = scene.CreateObject("Bar Panel", panel);
        bar.Transform.Row(0, BarHeight);
        bar.AddComponent<Image>().Color = Theme.Card;
        UiFactory.Label(scene, bar, "Title", "Sign in", t => t.Stretch(64, 0, 64, 0), Theme.BodySize + 1, bold: true, align: TextAlign.MiddleCenter);
        var close = UiFactory.Button(scene, bar, "Close Button", "×", t => t.Place(8, 8, 44, 40), Theme.Neutral, Theme.TextPrimary, controller.CloseButtonPressed);
        UiFactory.Closable(panel, close);
        var line = scene.CreateObject("Divider", bar);
        line.Transform.BottomRow(1);
        line.AddComponent<Image>().Color = Theme.Divider;
        UiFactory.Label(scene, panel, "Waiting", "The sign-in page opens in its own window.", t => t.Row(BarHeight + 40, 24, 24, 24),
            Theme.SmallSize, color: Theme.TextSecondary, align: TextAlign.MiddleCenter);
        controller.barPanel = bar.Transform;
        return controller;
    }
}
