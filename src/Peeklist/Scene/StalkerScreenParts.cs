using System.Numerics;
using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.History.Screens;

namespace Peeklist.Scene;

/// <summary>The parts both networks' list screens share: the coloured header with the user, the scrolling list and its row template.</summary>
internal static class StalkerScreenParts
{
    public const float HeaderHeight = 112;
    public const float RowHeight = 84;

    /// <summary>
    /// The header: Back to the main screen (still signed in), the user's round picture, a title line (the name or the
    /// "@" user name), a subtitle and "Sign out". Returns the picture, the title and the Back button.
    /// </summary>
    public static (RawImage Picture, Label Title, Button Back) Header(GameScene scene, GameObject screen, Color color, string subtitle,
        SceneIcons icons, Action signOut, Action back)
    {
        var header = scene.CreateObject("Header", screen);
        header.Transform.Row(0, HeaderHeight);
        header.AddComponent<Image>().Color = color;
        var backButton = UiFactory.Button(scene, header, "Back Button", "←", t => t.Place(8, 36, 36, 40), Color.White.WithAlpha(0.2f),
            onClick: back, textSize: Theme.HeadingSize);
        var ring = UiFactory.Picture(scene, header, "Picture Ring", t => t.Place(52, 22, 64, 64), Texture2D.Solid(1, 1, Color.White), circle: true);
        var picture = UiFactory.Picture(scene, ring.GameObject, "My Profile Image", t => t.Stretch(3, 3, 3, 3), icons.AvatarPlaceholder, circle: true);
        var title = UiFactory.Label(scene, header, "Title Text", "", t => t.Place(126, 26, 236, 30), Theme.HeadingSize, bold: true, Color.White);
        UiFactory.Label(scene, header, "Subtitle", subtitle, t => t.Place(126, 58, 236, 22), Theme.SmallSize, color: Color.White.WithAlpha(0.85f));
        UiFactory.Button(scene, header, "Sign Out Button", "Sign out", t => t.Place(-110, 34, 96, 40, anchorX: 1), Color.White.WithAlpha(0.2f),
            onClick: signOut, textSize: Theme.SmallSize + 1);
        return (picture, title, backButton);
    }

    /// <summary>The subtitle of both networks' headers: what the list is, in words the app can stand by.</summary>
    public const string HeaderSubtitle = "People who interact with you most";

    /// <summary>
    /// The list's title (what it is made of) with its hint and "Refresh", below it "find a person" and the scroll view
    /// whose content stacks the rows, and the history's view of that network's list; returns the content.
    /// </summary>
    /// <param name="rows">The rows made so far with the texts "find a person" finds them by.</param>
    /// <param name="total">How many people the list holds.</param>
    public static GameObject ListView(GameScene scene, GameObject screen, string title, string hint, Action<Vector2> scrolledTo, SocialPlatform network,
        SceneIcons icons, Color accent, Action refresh, Func<IEnumerable<(GameObject Row, IEnumerable<string?> Texts)>> rows, Func<int> total)
    {
        UiFactory.Label(scene, screen, "List Title", title, t => t.Row(HeaderHeight + 14, 26, 20, 20), Theme.BodySize + 1, bold: true);
        var refreshButton = UiFactory.Button(scene, screen, "Refresh Button", "Refresh", t => t.Place(-104, HeaderHeight + 10, 88, 30, anchorX: 1),
            Theme.Neutral, Theme.TextPrimary, refresh, Theme.SmallSize);
        var f5 = refreshButton.GameObject.AddComponent<KeyShortcut>();
        f5.Key = ShortcutKey.Refresh;
        f5.OnPressed.AddPersistentListener(refresh);
        UiFactory.Label(scene, screen, "List Hint", hint, t => t.Row(HeaderHeight + 40, 20, 20, 20), Theme.SmallSize - 1, color: Theme.TextSecondary);

        var filter = ListFilter.Build(scene, screen, HeaderHeight + 66, accent);
        var (scroll, content) = RowList(scene, screen, "Stalkers Scroll View", HeaderHeight + 110);
        scroll.OnValueChanged.AddPersistentListener(scrolledTo);
        var history = ListHistoryView.Attach(scene, screen, content, network, icons.AvatarPlaceholder, accent);
        filter.sections = () => history.Section.Count == 0 ? [] : [(history.Section[0], history.Section.Skip(1).ToList())];
        filter.rows = () => rows().Concat(history.Section.Skip(1).Zip(history.Gone, (row, person) => (row, (IEnumerable<string?>)[person.Name])));
        filter.total = () => total() + history.Gone.Count;
        filter.loadMore = () => scrolledTo(Vector2.Zero);
        return content;
    }

    /// <summary>A scroll view filling the screen below <paramref name="top"/>, whose content stacks row cards.</summary>
    public static (ScrollRect Scroll, GameObject Content) RowList(GameScene scene, GameObject screen, string name, float top)
    {
        var view = scene.CreateObject(name, screen);
        view.Transform.Stretch(0, top, 0, 0);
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
        return (scroll, content);
    }

    /// <summary>
    /// One card per person; hidden itself, copied under the list's content for each row, with its button's actions
    /// moved to each copy. <paramref name="onTap"/> adds the row's other behaviours and returns what a tap runs, in order;
    /// the tap also opens the style's single-stalker panel.
    /// </summary>
    public static (StalkerRowParts Parts, TEntry Entry) RowTemplate<TEntry>(GameScene scene, GameObject parent, SceneIcons icons, StalkerRowStyle style,
        Func<TEntry, GameObject, Action[]> onTap)
        where TEntry : Behaviour, new()
    {
        var card = UiFactory.Card(scene, parent, style.Name, t => t.Row(0, RowHeight));
        card.Shadow = 6;
        var row = card.GameObject;
        var entry = row.AddComponent<TEntry>();
        var actions = onTap(entry, row);
        var button = row.AddComponent<Button>();
        foreach (var action in actions)
        {
            button.OnClick.AddPersistentListener(action);
        }
        button.WithPanelSwitch(style.DetailPanel, style.Category, show: true, animated: true);

        var picture = UiFactory.Picture(scene, row, "Profile Picture", t => t.Place(12, 12, 60, 60), icons.AvatarPlaceholder, circle: true);
        // A line that reads markup takes its weight from its own tags.
        var number = TextLine(scene, row, style, "Number Text", style.NumberPlaceholder, t => t.Place(86, 10, 260, 20), Theme.SmallSize - 1, style.Accent,
            bold: !style.RichText);
        var name = UiFactory.Label(scene, row, "Name Text", "", t => t.Place(86, 30, 262, 26), Theme.BodySize, bold: true);
        var info = TextLine(scene, row, style, style.RichText ? "More Info Text" : "Hint Text", style.InfoPlaceholder, t => t.Place(86, 56, 262, 18),
            Theme.SmallSize - 2, Theme.TextSecondary, bold: false);
        var changeMark = UiFactory.Picture(scene, row, "Change Mark", t => t.Place(-62, 14, 34, 34, anchorX: 1), icons.ChangeArrows[0], circle: false);
        var since = UiFactory.Label(scene, row, "Since Label", style.SincePlaceholder, t => t.Place(-104, 52, 98, 18, anchorX: 1), Theme.SmallSize - 4,
            color: Theme.TextSecondary, align: TextAlign.MiddleCenter);
        since.GameObject.SetActive(style.SinceShown);
        row.SetActive(false);
        return (new StalkerRowParts(row, picture, number, name, info, changeMark, since), entry);
    }

    private static Label TextLine(GameScene scene, GameObject row, StalkerRowStyle style, string name, string text, Action<RectTransform> place, float size,
        Color color, bool bold) =>
        style.RichText
            ? UiFactory.RichLabel(scene, row, name, text, place, size, color)
            : UiFactory.Label(scene, row, name, text, place, size, bold, color);
}
