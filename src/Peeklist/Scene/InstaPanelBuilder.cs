using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Instagram;

namespace Peeklist.Scene;

/// <summary>
/// The Instagram screen ("Insta Panel"): the signed-in user's header, the scrolling list of stalkers built from a
/// hidden row template, and the single-stalker panel a row opens.
/// </summary>
internal static class InstaPanelBuilder
{
    /// <summary>What the Instagram list is made of.</summary>
    public const string ListTitle = "Your activity and followers";

    public static void Build(GameScene scene, GameObject root, SceneIcons icons, InstaController insta, MainScreenController main)
    {
        scene.CreateObject(nameof(InstaSaveManager)).AddComponent<InstaSaveManager>();
        var stalkers = scene.CreateObject(nameof(InstaStalkersPanelController)).AddComponent<InstaStalkersPanelController>();

        var (panel, screen) = UiFactory.Screen(scene, root, UiNames.InstaPanel, UiNames.Insta);
        WideLayout.Put(screen, WideLayout.ListColumn);
        UiFactory.Closable(panel, BuildHeader(scene, screen, icons, insta, main));
        stalkers.scrollViewContent = StalkerScreenParts.ListView(scene, screen, ListTitle, "Ranked for this hour · marks compare with your previous list", stalkers.ScrolledTo,
            SocialPlatform.Instagram, icons, Theme.Instagram, main.RefreshList,
            () => InstaStalkersPanelController.Instance.rows.Select(r => (r.GameObject, (IEnumerable<string?>)[r.stalker.fullName, r.stalker.userName])),
            () => InstaStalkersPanelController.Instance.totalUsersInList);
        stalkers.rowTemplate = BuildRowTemplate(scene, screen, icons);
        BuildSingleStalkerPanel(scene, panel, icons, stalkers);
    }

    private static Button BuildHeader(GameScene scene, GameObject screen, SceneIcons icons, InstaController insta, MainScreenController main)
    {
        (insta.myProfileImage, insta.myUserNameText, var back) = StalkerScreenParts.Header(scene, screen, Theme.Instagram,
            StalkerScreenParts.HeaderSubtitle, icons, ScreenActions.SignOut, main.BackToMainScreen);
        var band = scene.CreateObject("Header Band", screen.FindInChildren("Header")!);
        band.Transform.Row(StalkerScreenParts.HeaderHeight - 8, 8);
        band.AddComponent<Image>().Color = Theme.InstagramDeep;
        return back;
    }

    private static readonly StalkerRowStyle RowStyle = new("Insta Stalker Row Template", UiNames.InstaSingleStalkerPanel, UiNames.Insta, Theme.Instagram,
        RichText: false, NumberPlaceholder: "", InfoPlaceholder: "", SincePlaceholder: "", SinceShown: true);

    private static GameObject BuildRowTemplate(GameScene scene, GameObject parent, SceneIcons icons)
    {
        var (parts, entry) = StalkerScreenParts.RowTemplate<InstaStalkersEntryController>(scene, parent, icons, RowStyle,
            (entry, _) => [entry.OpenButtonClicked, ScreenActions.CountRateUse]);
        entry.stalkerListProfilePictureImage = parts.Picture;
        entry.stalkerListNumberText = parts.Number;
        entry.stalkerListNameText = parts.Name;
        entry.stalkerListHintText = parts.Info;
        entry.stalkerListChangeArrowImage = parts.ChangeMark;
        entry.sinceLabel = parts.Since;
        return parts.Row;
    }

    private static void BuildSingleStalkerPanel(GameScene scene, GameObject parent, SceneIcons icons, InstaStalkersPanelController stalkers)
    {
        var (panel, backdrop, card) = UiFactory.Dialog(scene, parent, UiNames.InstaSingleStalkerPanel, UiNames.Insta, PanelAnimation.Pop, t => t.Stretch(24, 76, 24, 76));
        // On a wide canvas the card stands beside the list, which stays in reach; its backdrop dims only the card's side.
        WideLayout.Put(card, WideLayout.DetailColumn);
        WideLayout.Put(backdrop.GameObject, WideLayout.DetailPane);
        var accent = scene.CreateObject("Accent", card);
        accent.Transform.Row(0, 8);
        accent.AddComponent<Image>().Color = Theme.InstagramDeep;

        var ring = UiFactory.Picture(scene, card, "Picture Ring", t => t.Place(-76, 32, 152, 152, anchorX: 0.5f), Texture2D.Solid(1, 1, Theme.Instagram), circle: true);
        stalkers.stalkerPanelProfilePictureImage = UiFactory.Picture(scene, ring.GameObject, "Stalker Picture", t => t.Stretch(4, 4, 4, 4), icons.Transparent, circle: true);
        var badge = UiFactory.Picture(scene, card, "Mark Badge", t => t.Place(34, 140, 44, 44, anchorX: 0.5f), Texture2D.Solid(1, 1, Color.White), circle: true);
        stalkers.stalkerPanelChangeArrowImage = UiFactory.Picture(scene, badge.GameObject, "Change Mark", t => t.Stretch(5, 5, 5, 5), icons.ChangeArrows[0], circle: false);

        stalkers.stalkerPanelNumberText = UiFactory.Label(scene, card, "Number Text", "", t => t.Row(200, 24, 24, 24), Theme.BodySize - 1, bold: true,
            Theme.Instagram, TextAlign.MiddleCenter);
        stalkers.stalkerPanelNameText = UiFactory.Label(scene, card, "Name Text", "", t => t.Row(228, 36, 24, 24), Theme.HeadingSize, bold: true,
            align: TextAlign.MiddleCenter);
        UiFactory.Label(scene, card, "Mark Hint", "The mark compares with your previous list", t => t.Row(266, 20, 24, 24),
            Theme.SmallSize - 1, color: Theme.TextSecondary, align: TextAlign.MiddleCenter);

        stalkers.stalkerPanelSourcesText = UiFactory.Label(scene, card, "Sources Text", "", t => t.Row(406, 20, 24, 24), Theme.SmallSize - 1,
            color: Theme.Instagram, align: TextAlign.MiddleCenter);
        TrendView.Build(scene, card, t => t.Row(296, 112, 24, 24), SocialPlatform.Instagram, Theme.Instagram, () => stalkers.currentlySelectedStalker?.stalker?.id);

        var loading = scene.CreateObject("Loading Indicator", card);
        loading.Transform.Place(-22, 428, 44, 44, anchorX: 0.5f);
        loading.AddComponent<Spinner>().Color = Theme.Instagram;
        loading.SetActive(false);
        stalkers.stalkerPanelLoadingIndicator = loading;

        var open = UiFactory.Button(scene, card, "Open Profile Button", "Open profile", t => t.BottomRow(52, 88, 28, 28), Theme.Instagram,
            onClick: stalkers.OpenProfileInBrowser);
        stalkers.stalkerPanelOpenProfileButton = open.GameObject;
        var close = UiFactory.Button(scene, card, "Close Button", "Close", t => t.BottomRow(52, 24, 28, 28), Theme.Background, Theme.TextSecondary);
        close.WithPanelSwitch(UiNames.InstaSingleStalkerPanel, UiNames.Insta, show: false, animated: true);
        stalkers.stalkerPanelCloseButton = close.GameObject;
        UiFactory.Closable(panel, close, backdrop).Fallback = () => scene.Panels.Hide(UiNames.InstaSingleStalkerPanel, UiNames.Insta, animated: true);
    }
}
