using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Instagram;

namespace Peeklist.Scene;

/// <summary>
/// The Instagram screen ("Insta Panel"): the signed-in user's header, the scrolling list of stalkers built from a
/// hidden row template, and the single-stalker panel a row opens.
/// </summary>
public static class InstaPanelBuilder
{
    public const float HeaderHeight = 96;
    public const float RowHeight = 84;

    public static void Build(GameScene scene, GameObject root, SceneIcons icons, InstaController insta)
    {
        scene.CreateObject(nameof(InstaSaveManager)).AddComponent<InstaSaveManager>();

        var panel = UiFactory.NamedPanel(scene, root, UiNames.InstaPanel, UiNames.Insta, PanelAnimation.Fade);
        var back = panel.AddComponent<Image>();
        back.Color = Theme.Background;
        back.RaycastTarget = true;
        var actions = panel.AddComponent<InstaPanelActions>();
        var stalkers = panel.AddComponent<InstaStalkersPanelController>();

        BuildHeader(scene, panel, icons, insta, actions);
        UiFactory.Label(scene, panel, "List Title", "Your top stalkers", t => t.Row(HeaderHeight + 14, 26, 20, 20), Theme.BodySize + 1, bold: true);
        UiFactory.Label(scene, panel, "List Hint", "Ranked for this hour · marks compare with your last visit", t => t.Row(HeaderHeight + 40, 20, 20, 20),
            Theme.SmallSize - 1, color: Theme.TextSecondary);

        var view = scene.CreateObject("Stalkers Scroll View", panel);
        view.Transform.Stretch(0, HeaderHeight + 66, 0, 0);
        var scroll = view.AddComponent<ScrollRect>();
        var content = scene.CreateObject("Content", view);
        content.Transform.Row(0, 0);
        content.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        scroll.Content = content.Transform;
        scroll.OnValueChanged.AddPersistentListener(stalkers.ScrolledTo);
        stalkers.scrollViewContent = content;

        BuildSingleStalkerPanel(scene, panel, icons, stalkers);
        stalkers.rowTemplate = BuildRowTemplate(scene, panel, icons);
    }

    private static void BuildHeader(GameScene scene, GameObject panel, SceneIcons icons, InstaController insta, InstaPanelActions actions)
    {
        var header = scene.CreateObject("Header", panel);
        header.Transform.Row(0, HeaderHeight);
        header.AddComponent<Image>().Color = Theme.Instagram;
        var band = scene.CreateObject("Header Band", header);
        band.Transform.Row(HeaderHeight - 6, 6);
        band.AddComponent<Image>().Color = Theme.InstagramDeep;

        var ring = UiFactory.Picture(scene, header, "Picture Ring", t => t.Place(16, 16, 64, 64), Texture2D.Solid(1, 1, 255, 255, 255, 255), circle: true);
        insta.myProfileImage = UiFactory.Picture(scene, ring.GameObject, "My Profile Image", t => t.Stretch(3, 3, 3, 3), icons.AvatarPlaceholder, circle: true);
        UiFactory.Label(scene, header, "Network", "Instagram", t => t.Place(94, 20, 230, 22), Theme.SmallSize, color: Color.White.WithAlpha(0.8f));
        insta.myUserNameText = UiFactory.Label(scene, header, "My User Name Text", "", t => t.Place(94, 42, 250, 32), Theme.HeadingSize, bold: true, Color.White);
        UiFactory.Button(scene, header, "Sign Out Button", "Sign out", t => t.Place(-112, 28, 100, 40, anchorX: 1), Color.White.WithAlpha(0.2f),
            onClick: actions.SignOut, textSize: Theme.SmallSize + 1);
    }

    /// <summary>One card of the list; hidden, so only its copies show. Its button's actions move to each copy.</summary>
    private static GameObject BuildRowTemplate(GameScene scene, GameObject panel, SceneIcons icons)
    {
        var card = UiFactory.Card(scene, panel, "Insta Stalker Row", t => t.Row(0, RowHeight));
        var row = card.GameObject;
        var entry = row.AddComponent<InstaStalkersEntryController>();
        var actions = row.AddComponent<InstaPanelActions>();

        entry.stalkerListProfilePictureImage = UiFactory.Picture(scene, row, "Profile Picture", t => t.Place(12, 12, 60, 60), icons.AvatarPlaceholder, circle: true);
        entry.stalkerListNumberText = UiFactory.Label(scene, row, "Number Text", "", t => t.Place(86, 10, 230, 18), Theme.SmallSize - 1, bold: true, Theme.Instagram);
        entry.stalkerListNameText = UiFactory.Label(scene, row, "Name Text", "", t => t.Place(86, 28, 250, 26), Theme.BodySize, bold: true);
        entry.stalkerListHintText = UiFactory.Label(scene, row, "Hint Text", "", t => t.Place(86, 54, 230, 20), Theme.SmallSize - 1, color: Theme.TextSecondary);
        entry.stalkerListChangeArrowImage = UiFactory.Picture(scene, row, "Change Arrow", t => t.Place(-56, 14, 30, 30, anchorX: 1), icons.ChangeArrows[0], circle: false);
        entry.sinceLabel = UiFactory.Label(scene, row, "Since Label", "", t => t.Place(-140, 50, 128, 20, anchorX: 1), Theme.SmallSize - 3,
            color: Theme.TextSecondary, align: TextAlign.MiddleRight);
        foreach (var label in new[] { entry.stalkerListNumberText, entry.stalkerListNameText, entry.stalkerListHintText, entry.sinceLabel })
        {
            label.RaycastTarget = false;
        }

        var button = row.AddComponent<Button>();
        button.OnClick.AddPersistentListener(entry.OpenButtonClicked);
        button.OnClick.AddPersistentListener(actions.CountUse);
        button.WithPanelSwitch(UiNames.InstaSingleStalkerPanel, UiNames.Insta, show: true, animated: true);
        row.SetActive(false);
        return row;
    }

    private static void BuildSingleStalkerPanel(GameScene scene, GameObject parent, SceneIcons icons, InstaStalkersPanelController stalkers)
    {
        var panel = UiFactory.NamedPanel(scene, parent, UiNames.InstaSingleStalkerPanel, UiNames.Insta, PanelAnimation.Pop);
        UiFactory.Overlay(scene, panel);
        var card = UiFactory.Card(scene, panel, "Card", t => t.Place(-200, -250, 400, 500, 0.5f, 0.5f)).GameObject;
        var accent = scene.CreateObject("Accent", card);
        accent.Transform.Row(0, 8);
        accent.AddComponent<Image>().Color = Theme.Instagram;

        stalkers.stalkerPanelProfilePictureImage = UiFactory.Picture(scene, card, "Profile Picture", t => t.Place(-75, 36, 150, 150, anchorX: 0.5f),
            icons.AvatarPlaceholder, circle: true);
        stalkers.stalkerPanelChangeArrowImage = UiFactory.Picture(scene, card, "Change Arrow", t => t.Place(44, 146, 40, 40, anchorX: 0.5f), icons.ChangeArrows[0], circle: false);
        stalkers.stalkerPanelNumberText = UiFactory.Label(scene, card, "Number Text", "", t => t.Row(204, 24, 24, 24), Theme.SmallSize + 1, bold: true,
            Theme.Instagram, TextAlign.MiddleCenter);
        stalkers.stalkerPanelNameText = UiFactory.Label(scene, card, "Name Text", "", t => t.Row(232, 36, 24, 24), Theme.HeadingSize, bold: true,
            align: TextAlign.MiddleCenter);

        var open = UiFactory.Button(scene, card, "Open Profile Button", "Open profile", t => t.BottomRow(56, 92, 28, 28), Theme.Instagram,
            onClick: stalkers.OpenProfileInBrowser);
        stalkers.stalkerPanelOpenProfileButton = open.GameObject;
        var close = UiFactory.Button(scene, card, "Close Button", "Close", t => t.BottomRow(56, 24, 28, 28), Theme.Neutral, Theme.TextPrimary);
        close.WithPanelSwitch(UiNames.InstaSingleStalkerPanel, UiNames.Insta, show: false, animated: true);
        stalkers.stalkerPanelCloseButton = close.GameObject;

        var loading = scene.CreateObject("Loading Indicator", card);
        loading.Transform.Place(-24, 330, 48, 48, anchorX: 0.5f);
        loading.AddComponent<Spinner>().Color = Theme.Instagram;
        loading.SetActive(false);
        stalkers.stalkerPanelLoadingIndicator = loading;
    }
}
