using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Facebook;

namespace Peeklist.Scene;

/// <summary>The Facebook screen ("Face Panel").</summary>
public static class FacePanelBuilder
{
    public static void Build(GameScene scene, GameObject root, SceneIcons icons, FaceController face)
    {
        var panel = UiFactory.NamedPanel(scene, root, UiNames.FacePanel, UiNames.Face, PanelAnimation.Fade);
        var back = panel.AddComponent<Image>();
        back.Color = Theme.Background;
        back.RaycastTarget = true;
        var header = scene.CreateObject("Header", panel);
        header.Transform.Row(0, 64);
        header.AddComponent<Image>().Color = Theme.Facebook;
        UiFactory.Label(scene, header, "Title", "Facebook", t => t.Stretch(20, 0, 120, 0), Theme.HeadingSize, bold: true, Color.White);
        UiFactory.Button(scene, header, "Sign Out Button", "Sign out", t => t.Place(-112, 12, 100, 40, anchorX: 1), Color.White.WithAlpha(0.2f),
            onClick: () => MainScreenController.Instance.LogOut(), textSize: Theme.SmallSize + 1);
    }
}
