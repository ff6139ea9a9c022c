using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Instagram;

namespace Peeklist.Scene;

/// <summary>The Instagram screen ("Insta Panel").</summary>
public static class InstaPanelBuilder
{
    public static void Build(GameScene scene, GameObject root, SceneIcons icons, InstaController insta)
    {
        var panel = UiFactory.NamedPanel(scene, root, UiNames.InstaPanel, UiNames.Insta, PanelAnimation.Fade);
        var back = panel.AddComponent<Image>();
        back.Color = Theme.Background;
        back.RaycastTarget = true;
        var header = scene.CreateObject("Header", panel);
        header.Transform.Row(0, 64);
        header.AddComponent<Image>().Color = Theme.Instagram;
        UiFactory.Label(scene, header, "Title", "Instagram", t => t.Stretch(20, 0, 120, 0), Theme.HeadingSize, bold: true, Color.White);
        UiFactory.Button(scene, header, "Sign Out Button", "Sign out", t => t.Place(-112, 12, 100, 40, anchorX: 1), Color.White.WithAlpha(0.2f),
            onClick: () => MainScreenController.Instance.LogOut(), textSize: Theme.SmallSize + 1);
    }
}
