using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.History;
using Peeklist.History.Screens;

namespace Peeklist.Scene;

/// <summary>
/// The Facebook screen ("Face Panel"): a blue header with the user's picture, name and sign-out, the ranked list
/// in a scroll view, the hidden row template, the single-stalker view and its three help panels; and the
/// Facebook managers' scene objects.
/// </summary>
internal static class FacePanelBuilder
{
    public const string FixBugsText =
        "If the list looks empty or out of date, or pictures do not load:\n\n"
        + "• Check your internet connection and open Facebook again.\n"
        + "• Sign out with the button at the top and sign in again: this refreshes your Facebook session.\n"
        + "• The list is kept for the hour it was made in; after the hour is over it is fetched anew.";

    public const string UpdateNameText =
        "Some profiles do not show their name to apps.\n\n"
        + "• Tap “Search name again”: the app asks the public page, the profile card and the profile itself once more.\n"
        + "• Tap “Open profile” to see the person’s name on Facebook while you are signed in there.\n"
        + "• If names stay empty for everybody, sign out and sign in again.";

    public const string ShowProfileText =
        "If a profile does not open or shows an error page:\n\n"
        + "• Make sure you are signed in to Facebook in your browser, then tap “Open profile” again.\n"
        + "• A page that is not available usually means the person deactivated or restricted their profile.\n"
        + "• Signing out and in again in the app looks up the profile addresses afresh.";

    /// <summary>What the Facebook list is made of.</summary>
    public const string ListTitle = "Your chat buddies and followers";

    public static void Build(GameScene scene, GameObject root, SceneIcons icons, FaceController face, MainScreenController main)
    {
        scene.CreateObject(nameof(FaceRequestsManager)).AddComponent<FaceRequestsManager>();
        scene.CreateObject(nameof(FaceSaveManager)).AddComponent<FaceSaveManager>();
        scene.CreateObject(nameof(FaceNamesSaveManager)).AddComponent<FaceNamesSaveManager>();
        scene.CreateObject(nameof(FaceProfileUrlSaveManager)).AddComponent<FaceProfileUrlSaveManager>();
        var stalkers = scene.CreateObject(nameof(FaceStalkersPanelController)).AddComponent<FaceStalkersPanelController>();
        scene.CreateObject(nameof(BackgroundNames)).AddComponent<BackgroundNames>();

        var (panel, screen) = UiFactory.Screen(scene, root, UiNames.FacePanel, UiNames.Face);
        WideLayout.Put(screen, WideLayout.ListColumn);

        UiFactory.Closable(panel, BuildHeader(scene, screen, icons, face, main));
        stalkers.scrollViewContent = StalkerScreenParts.ListView(scene, screen, ListTitle, "Ranked for this hour · tap a person for details", stalkers.ScrolledTo,
            SocialPlatform.Facebook, icons, Theme.Facebook, main.RefreshList,
            () => FaceStalkersPanelController.Instance.Rows.Select(r => (r.GameObject, (IEnumerable<string?>)[r.stalkerListNameText.Text, FaceProfileUrlSaveManager.UserNameOf(r.stalkerUserId)])),
            () => FaceStalkersPanelController.Instance.totalUsersInList);
        stalkers.rowTemplate = BuildRowTemplate(scene, screen, icons);
        stalkers.restNotLoadedTemplate = BuildRestNotLoadedTemplate(scene, screen, stalkers);
        BuildSingleStalkerPanel(scene, panel, icons, stalkers);
        BuildHelpPanel(scene, panel, UiNames.FaceFixBugsPanel, "Something looks wrong?", FixBugsText);
        BuildHelpPanel(scene, panel, UiNames.FaceSingleStalkerUpdateNamePanel, "Name not showing?", UpdateNameText);
        BuildHelpPanel(scene, panel, UiNames.FaceFixShowProfileBugPanel, "Profile does not open?", ShowProfileText);
    }

    private static Button BuildHeader(GameScene scene, GameObject screen, SceneIcons icons, FaceController face, MainScreenController main)
    {
        (face.myProfileImage, face.myNameText, var back) = StalkerScreenParts.Header(scene, screen, Theme.Facebook,
            StalkerScreenParts.HeaderSubtitle, icons, ScreenActions.SignOut, main.BackToMainScreen);
        return back;
    }

    private static readonly StalkerRowStyle RowStyle = new("Stalker Row Template", UiNames.FaceSingleStalkerPanel, UiNames.Face, Theme.Facebook,
        RichText: true, NumberPlaceholder: "Follower number", InfoPlaceholder: "Checking profile…",
        SincePlaceholder: ChangeMarks.SincePrevious, SinceShown: false);

    private static GameObject BuildRowTemplate(GameScene scene, GameObject parent, SceneIcons icons)
    {
        var (parts, entry) = StalkerScreenParts.RowTemplate<FaceStalkersEntryController>(scene, parent, icons, RowStyle,
            (entry, _) => [entry.OpenButtonClicked, ScreenActions.CountRateUse]);
        entry.stalkerListProfilePictureImage = parts.Picture;
        entry.stalkerListNumberText = (RichLabel)parts.Number;
        entry.stalkerListNameText = parts.Name;
        entry.moreInfoText = (RichLabel)parts.Info;
        entry.stalkerListChangeArrowImage = parts.ChangeMark;
        entry.sinceLabel = parts.Since.GameObject;
        return parts.Row;
    }

    /// <summary>The card that offers the rest of the list again, copied after the last row when loading stops; hidden itself.</summary>
    private static GameObject BuildRestNotLoadedTemplate(GameScene scene, GameObject parent, FaceStalkersPanelController stalkers)
    {
        var button = UiFactory.Button(scene, parent, "Rest Not Loaded Row", "", t => t.Row(0, 72), Theme.Card,
            onClick: stalkers.TryTheRestAgain);
        UiFactory.Label(scene, button.GameObject, "Caption", FaceStalkersPanelController.RestNotLoadedText, t => t.Stretch(16, 8, 16, 8),
            Theme.BodySize - 1, color: Theme.Facebook, align: TextAlign.MiddleCenter, wrap: true).RaycastTarget = false;
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    private static void BuildSingleStalkerPanel(GameScene scene, GameObject parent, SceneIcons icons, FaceStalkersPanelController stalkers)
    {
        var (panel, backdrop, card) = UiFactory.Dialog(scene, parent, UiNames.FaceSingleStalkerPanel, UiNames.Face, PanelAnimation.Pop, t => t.Place(-216, -348, 432, 696, 0.5f, 0.5f));
        // On a wide canvas the card stands beside the list, which stays in reach; its backdrop dims only the card's side.
        WideLayout.Put(card, WideLayout.DetailColumn);
        WideLayout.Put(backdrop.GameObject, WideLayout.DetailPane);

        var ring = UiFactory.Picture(scene, card, "Picture Ring", t => t.Place(-76, 28, 152, 152, anchorX: 0.5f), Texture2D.Solid(64, 64, Theme.Facebook), circle: true);
        stalkers.stalkerPanelProfilePictureImage = UiFactory.Picture(scene, ring.GameObject, "Stalker Picture", t => t.Stretch(4, 4, 4, 4), icons.Transparent, circle: true);
        var badge = UiFactory.Picture(scene, card, "Mark Badge", t => t.Place(34, 136, 44, 44, anchorX: 0.5f), Texture2D.Solid(64, 64, Color.White), circle: true);
        stalkers.stalkerPanelChangeArrowImage = UiFactory.Picture(scene, badge.GameObject, "Change Mark", t => t.Stretch(5, 5, 5, 5), icons.ChangeArrows[0], circle: false);

        stalkers.stalkerPanelNumberText = UiFactory.RichLabel(scene, card, "Number Text", "", t => t.Row(196, 24, 24, 24),
            Theme.BodySize - 1, Theme.Facebook, TextAlign.MiddleCenter);
        stalkers.stalkerPanelNameText = UiFactory.Label(scene, card, "Name Text", "", t => t.Row(224, 36, 24, 24),
            Theme.HeadingSize, bold: true, align: TextAlign.MiddleCenter);
        UiFactory.Label(scene, card, "Mark Hint", "The mark compares with your previous list", t => t.Row(262, 20, 24, 24),
            Theme.SmallSize - 1, color: Theme.TextSecondary, align: TextAlign.MiddleCenter);

        stalkers.stalkerPanelSourcesText = UiFactory.Label(scene, card, "Sources Text", "", t => t.Row(404, 22, 24, 24), Theme.SmallSize - 1,
            color: Theme.Facebook, align: TextAlign.MiddleCenter);
        TrendView.Build(scene, card, t => t.Row(292, 112, 24, 24), SocialPlatform.Facebook, Theme.Facebook, () => stalkers.currentlySelectedStalker?.stalkerUserId);

        // Drawn under the buttons: visible only while they are hidden (name or picture still on the way).
        var spinner = scene.CreateObject("Busy Spinner", card);
        spinner.Transform.Place(-20, 436, 40, 40, anchorX: 0.5f);
        spinner.AddComponent<Spinner>().Color = Theme.Facebook;

        var holder = scene.CreateObject("Button Holder", card);
        holder.Transform.Row(430, 188, 28, 28);
        UiFactory.Button(scene, holder, "Open Profile Button", "Open profile", t => t.Row(0, 52), Theme.Facebook, onClick: stalkers.OpenProfileInBrowser);
        UiFactory.Button(scene, holder, "Search Name Button", "Search name again", t => t.Row(64, 52), Theme.Neutral, Theme.TextPrimary, stalkers.UpdateStalkerName);
        var close = UiFactory.Button(scene, holder, "Close Button", "Close", t => t.Row(128, 52), Theme.Background, Theme.TextSecondary)
            .WithPanelSwitch(UiNames.FaceSingleStalkerPanel, UiNames.Face, show: false, animated: true);
        // The buttons wait for the name and picture; Escape and the backdrop close the card meanwhile too.
        UiFactory.Closable(panel, close, backdrop).Fallback = () => scene.Panels.Hide(UiNames.FaceSingleStalkerPanel, UiNames.Face, animated: true);
        holder.SetActive(false);
        stalkers.stalkerPanelButtonHolder = holder;

        var help = scene.CreateObject("Help Links", card);
        help.Transform.BottomRow(34, 14, 12, 12);
        HelpLink(scene, help, "Name Help Button", "Name missing?", 0f, UiNames.FaceSingleStalkerUpdateNamePanel);
        HelpLink(scene, help, "Profile Help Button", "Profile issue?", 1f / 3, UiNames.FaceFixShowProfileBugPanel);
        HelpLink(scene, help, "Bugs Help Button", "Other problem?", 2f / 3, UiNames.FaceFixBugsPanel);
    }

    private static void HelpLink(GameScene scene, GameObject parent, string name, string caption, float from, string panelName)
    {
        var button = UiFactory.Button(scene, parent, name, caption, t =>
        {
            t.AnchorMin = new System.Numerics.Vector2(from, 0);
            t.AnchorMax = new System.Numerics.Vector2(from + 1f / 3, 1);
            t.OffsetMin = new System.Numerics.Vector2(3, 0);
            t.OffsetMax = new System.Numerics.Vector2(-3, 0);
        }, Theme.Background, Theme.Facebook, textSize: Theme.SmallSize - 2, radius: 10);
        button.WithPanelSwitch(panelName, UiNames.Face, show: true, animated: true);
    }

    private static void BuildHelpPanel(GameScene scene, GameObject parent, string name, string title, string text)
    {
        var (panel, backdrop, card) = UiFactory.Dialog(scene, parent, name, UiNames.Face, PanelAnimation.Pop, t => t.Stretch(28, 212, 28, 212));
        UiFactory.Label(scene, card, "Title", title, t => t.Row(24, 32, 24, 24), Theme.HeadingSize, bold: true);
        UiFactory.Label(scene, card, "Body", text, t => t.Stretch(24, 68, 24, 96), Theme.BodySize - 1, color: Theme.TextSecondary,
            align: TextAlign.TopLeft, wrap: true);
        var close = UiFactory.Button(scene, card, "Close Button", "Close", t => t.BottomRow(56, 24, 24, 24), Theme.Facebook)
            .WithPanelSwitch(name, UiNames.Face, show: false, animated: true);
        UiFactory.Closable(panel, close, backdrop);
    }
}
