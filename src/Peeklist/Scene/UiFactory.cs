using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Scene;

/// <summary>Small builders for the scene's widgets, so every screen shares one look.</summary>
internal static class UiFactory
{
    /// <summary>A full-screen panel registered with the panel manager, hidden until shown by name.</summary>
    public static GameObject NamedPanel(GameScene scene, GameObject? parent, string name, string category, PanelAnimation animation, bool startActive = false)
    {
        var panel = scene.CreateObject(name, parent);
        panel.Transform.Stretch();
        var element = panel.AddComponent<UIElement>();
        element.ElementName = name;
        element.Category = category;
        element.Animation = animation;
        panel.AddComponent<CanvasGroup>();
        panel.SetActive(startActive);
        return panel;
    }

    /// <summary>A dimmed layer that catches every click meant for what lies below.</summary>
    public static Image Overlay(GameScene scene, GameObject parent)
    {
        var overlay = scene.CreateObject("Overlay", parent);
        overlay.Transform.Stretch();
        var image = overlay.AddComponent<Image>();
        image.Color = Theme.Overlay;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>
    /// A dialog: a named panel, its dimmed backdrop and the card placed on it (<paramref name="cardName"/> is the
    /// card's object name). Returns the panel, the backdrop (for <see cref="Closable"/>) and the card to fill.
    /// </summary>
    public static (GameObject Panel, Image Backdrop, GameObject Card) Dialog(GameScene scene, GameObject parent, string name, string category,
        PanelAnimation animation, Action<RectTransform> place, string cardName = "Card", float radius = Theme.Radius)
    {
        var panel = NamedPanel(scene, parent, name, category, animation);
        var backdrop = Overlay(scene, panel);
        var card = Card(scene, panel, cardName, place, radius: radius).GameObject;
        // On a wide canvas the card keeps the portrait width; the backdrop still dims all of it.
        WideLayout.Put(card, WideLayout.Centre);
        return (panel, backdrop, card);
    }

    /// <summary>
    /// A full-window screen: a named panel over the app background that catches every pointer, and the "Screen"
    /// inside the safe area that holds what it shows.
    /// </summary>
    public static (GameObject Panel, GameObject Screen) Screen(GameScene scene, GameObject parent, string name, string category)
    {
        var panel = NamedPanel(scene, parent, name, category, PanelAnimation.Fade);
        var back = panel.AddComponent<Image>();
        back.Color = Theme.Background;
        back.RaycastTarget = true;
        var screen = scene.CreateObject("Screen", panel);
        screen.Transform.Stretch();
        screen.AddComponent<SafeArea>();
        WideLayout.Put(screen, WideLayout.Centre);
        return (panel, screen);
    }

    /// <summary>
    /// Lets Escape close the panel through the first of <paramref name="buttons"/> that is shown, and, with a
    /// <paramref name="backdrop"/>, a click on the dimmed background too.
    /// </summary>
    public static Closable Closable(GameObject panel, Button button, Image? backdrop = null, params Button[] more)
    {
        var closable = panel.AddComponent<Closable>();
        closable.CloseButtons.Add(button);
        closable.CloseButtons.AddRange(more);
        closable.Background = backdrop?.GameObject;
        return closable;
    }

    public static Image Card(GameScene scene, GameObject parent, string name, Action<RectTransform> place, Color? color = null, float radius = Theme.Radius)
    {
        var card = scene.CreateObject(name, parent);
        place(card.Transform);
        var image = card.AddComponent<Image>();
        image.Color = color ?? Theme.Card;
        image.CornerRadius = radius;
        image.Shadow = 10;
        image.RaycastTarget = true;
        return image;
    }

    public static Label Label(GameScene scene, GameObject parent, string name, string text, Action<RectTransform> place,
        float size = Theme.BodySize, bool bold = false, Color? color = null, TextAlign align = TextAlign.MiddleLeft, bool wrap = false)
    {
        var go = scene.CreateObject(name, parent);
        place(go.Transform);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Color = color ?? Theme.TextPrimary;
        label.Align = align;
        label.Wrap = wrap;
        return label;
    }

    public static RichLabel RichLabel(GameScene scene, GameObject parent, string name, string text, Action<RectTransform> place,
        float size = Theme.BodySize, Color? color = null, TextAlign align = TextAlign.MiddleLeft)
    {
        var go = scene.CreateObject(name, parent);
        place(go.Transform);
        var label = go.AddComponent<RichLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Theme.TextPrimary;
        label.Align = align;
        return label;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> is bound as the scene's own action.</summary>
    public static Button Button(GameScene scene, GameObject parent, string name, string caption, Action<RectTransform> place,
        Color background, Color? textColor = null, Action? onClick = null, float textSize = Theme.BodySize, float radius = Theme.ButtonRadius)
    {
        var go = scene.CreateObject(name, parent);
        place(go.Transform);
        var image = go.AddComponent<Image>();
        image.Color = background;
        image.CornerRadius = radius;
        var button = go.AddComponent<Button>();
        if (onClick is not null)
        {
            button.OnClick.AddPersistentListener(onClick);
        }
        if (caption.Length > 0)
        {
            var label = Label(scene, go, "Caption", caption, t => t.Stretch(8, 0, 8, 0), textSize, bold: true, textColor ?? Color.White, TextAlign.MiddleCenter);
            label.RaycastTarget = false;
        }
        return button;
    }

    /// <summary>Binds a scene action to the button that shows or hides a named element.</summary>
    public static Button WithPanelSwitch(this Button button, string elementName, string category, bool show, bool animated)
    {
        var action = button.GameObject.AddComponent<PanelSwitch>();
        action.elementName = elementName;
        action.category = category;
        action.show = show;
        action.animated = animated;
        button.OnClick.AddPersistentListener(action.Run);
        return button;
    }

    public static RawImage Picture(GameScene scene, GameObject parent, string name, Action<RectTransform> place, Texture2D? texture, bool circle)
    {
        var go = scene.CreateObject(name, parent);
        place(go.Transform);
        var image = go.AddComponent<RawImage>();
        image.Texture = texture;
        image.Circle = circle;
        return image;
    }
}
