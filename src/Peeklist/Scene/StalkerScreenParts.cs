using System.Numerics;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Scene;

/// <summary>The parts both networks' list screens share: the coloured header with the user, and the scrolling list.</summary>
public static class StalkerScreenParts
{
    /// <summary>
    /// The header: Back to the main screen (still signed in), the user's round picture, a title line (the name or the
    /// "@" user name), a subtitle and "Sign out". Returns the picture, the title and the Back button.
    /// </summary>
    public static (RawImage Picture, Label Title, Button Back) Header(GameScene scene, GameObject screen, float height, Color color, string subtitle,
        SceneIcons icons, Action signOut, Action back)
    {
        var header = scene.CreateObject("Header", screen);
        header.Transform.Row(0, height);
        header.AddComponent<Image>().Color = color;
        var backButton = UiFactory.Button(scene, header, "Back Button", "←", t => t.Place(8, 36, 36, 40), Color.White.WithAlpha(0.2f),
            onClick: back, textSize: Theme.HeadingSize);
        var ring = UiFactory.Picture(scene, header, "Picture Ring", t => t.Place(52, 22, 64, 64), Texture2D.Solid(1, 1, 255, 255, 255, 255), circle: true);
        var picture = UiFactory.Picture(scene, ring.GameObject, "My Profile Image", t => t.Stretch(3, 3, 3, 3), icons.AvatarPlaceholder, circle: true);
        var title = UiFactory.Label(scene, header, "Title Text", "", t => t.Place(126, 26, 236, 30), Theme.HeadingSize, bold: true, Color.White);
        UiFactory.Label(scene, header, "Subtitle", subtitle, t => t.Place(126, 58, 236, 22), Theme.SmallSize, color: Color.White.WithAlpha(0.85f));
        UiFactory.Button(scene, header, "Sign Out Button", "Sign out", t => t.Place(-110, 34, 96, 40, anchorX: 1), Color.White.WithAlpha(0.2f),
            onClick: signOut, textSize: Theme.SmallSize + 1);
        return (picture, title, backButton);
    }

    /// <summary>"Your stalkers" with its hint, and below it the scroll view whose content stacks the rows; returns the content.</summary>
    public static GameObject ListView(GameScene scene, GameObject screen, float top, string hint, Action<Vector2> scrolledTo)
    {
        UiFactory.Label(scene, screen, "List Title", "Your stalkers", t => t.Row(top + 14, 26, 20, 20), Theme.BodySize + 1, bold: true);
        UiFactory.Label(scene, screen, "List Hint", hint, t => t.Row(top + 40, 20, 20, 20), Theme.SmallSize - 1, color: Theme.TextSecondary);

        var view = scene.CreateObject("Stalkers Scroll View", screen);
        view.Transform.Stretch(0, top + 66, 0, 0);
        var scroll = view.AddComponent<ScrollRect>();
        var content = scene.CreateObject("Content", view);
        content.Transform.Stretch();
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.PaddingTop = 4;
        layout.PaddingBottom = 24;
        layout.PaddingLeft = 14;
        layout.PaddingRight = 14;
        scroll.Content = content.Transform;
        scroll.OnValueChanged.AddPersistentListener(scrolledTo);
        return content;
    }
}
