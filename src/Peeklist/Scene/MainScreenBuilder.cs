using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Instagram;

namespace Peeklist.Scene;

/// <summary>The main screen: title, the two platform buttons, the menu and the browser session sign-out; and the privacy agreement.</summary>
internal static class MainScreenBuilder
{
    public const string PrivacyText =
        "Peeklist ranks the people who interact with your profile most: it reads your chat buddies, " +
        "your followers and your activity feed from the network you sign in to, and puts them in an order " +
        "that stays the same within one hour.\n\n" +
        "Besides the requests to that network, the app only fetches its own settings from its configured " +
        "address, when it starts and now and then while it runs. Once you have signed in, the app keeps the " +
        "session cookies in a file that only you can read, so the next start needs no sign-in; signing out " +
        "deletes it. The sign-in browser keeps its own session, as any browser does. Your lists are saved on " +
        "this computer so each row can show whether a person rose or fell.";

    /// <summary>The four marks a row can show, by their index among the scene's icons, with what each says.</summary>
    public static readonly (int Mark, string Text)[] MarkMeanings =
    [
        (ChangeMarks.MovedUp, "Higher than in your previous list, or new in it"),
        (ChangeMarks.MovedDown, "Lower than in your previous list"),
        (ChangeMarks.SamePlace, "The same place as in your previous list"),
        (ChangeMarks.Start, "Not compared yet: the row is still loading"),
    ];

    public static MainScreenController Build(GameScene scene, GameObject root, SceneIcons icons, FaceController face, InstaController insta)
    {
        var controllerObject = scene.CreateObject(MainScreenController.SceneObjectName, root);
        controllerObject.Transform.Stretch();
        var main = controllerObject.AddComponent<MainScreenController>();
        main.changeArrowIcons = icons.ChangeArrows;
        main.transparentTexture = icons.Transparent;

        var screen = scene.CreateObject("Main Screen", root);
        screen.Transform.Stretch();
        WideLayout.Put(screen, WideLayout.Centre);
        screen.AddComponent<SafeArea>();

        UiFactory.Label(scene, screen, "Title", "Peeklist", t => t.Row(150, 48, 32, 32), Theme.TitleSize + 10, bold: true, align: TextAlign.MiddleCenter);
        UiFactory.Label(scene, screen, "Subtitle", "See who interacts with your profile the most", t => t.Row(206, 28, 32, 32),
            Theme.BodySize, color: Theme.TextSecondary, align: TextAlign.MiddleCenter);

        var badges = scene.CreateObject("Marks", screen);
        badges.Transform.Row(262, 48, 150, 150);
        for (var i = 0; i < 4; i++)
        {
            var index = i;
            UiFactory.Picture(scene, badges, $"Mark {i}", t => t.Place(index * 48 + 6, 6, 36, 36), icons.ChangeArrows[3 - index], circle: false);
        }

        var facebook = UiFactory.Button(scene, screen, "Facebook Button", "Continue with Facebook", t => t.Row(400, 64, 40, 40), Theme.Facebook, onClick: face.Setup);
        facebook.WithPanelSwitch(UiNames.FacePanel, UiNames.Face, show: true, animated: false);
        main.buttonFacebook = facebook.GameObject;
        NetworkGlance.Attach(scene, facebook, SocialPlatform.Facebook);

        StatusLine(scene, screen, "Facebook Status", SocialPlatform.Facebook, 468);

        var instagram = UiFactory.Button(scene, screen, "Instagram Button", "Continue with Instagram", t => t.Row(500, 64, 40, 40), Theme.Instagram, onClick: insta.Setup);
        instagram.WithPanelSwitch(UiNames.InstaPanel, UiNames.Insta, show: true, animated: false);
        main.buttonInstagram = instagram.GameObject;
        NetworkGlance.Attach(scene, instagram, SocialPlatform.Instagram);
        StatusLine(scene, screen, "Instagram Status", SocialPlatform.Instagram, 568);

        UiFactory.Label(scene, screen, "Privacy Note", "Apart from the app's own settings, only the network you sign in to is contacted.",
            t => t.Row(600, 40, 40, 40), Theme.SmallSize, color: Theme.TextSecondary, align: TextAlign.MiddleCenter, wrap: true);

        var menu = UiFactory.Button(scene, screen, "Menu Button", "Menu", t => t.Place(-104, 24, 84, 40, anchorX: 1), Theme.Neutral, Theme.TextPrimary, textSize: Theme.SmallSize + 1);
        menu.WithPanelSwitch(UiNames.MenuPanel, UiNames.Menu, show: true, animated: true);

        var privacyInfo = UiFactory.Button(scene, screen, "Privacy Button", "How it works", t => t.Place(20, 24, 130, 40), Theme.Neutral, Theme.TextPrimary, textSize: Theme.SmallSize + 1);
        privacyInfo.WithPanelSwitch(UiNames.PrivacyInfoPanel, UiNames.MainScreen, show: true, animated: true);

        UiFactory.Button(scene, screen, "Force Logout Button", "Sign out of the browser session", t => t.BottomRow(44, 40, 60, 60),
            Theme.Background, Theme.Danger, main.ForceLogout, Theme.SmallSize + 1);

        BuildPrivacyInfoPanel(scene, root, icons);
        return main;
    }

    /// <summary>The line under a network's button saying whether it is signed in, and as whom.</summary>
    private static void StatusLine(GameScene scene, GameObject screen, string name, SocialPlatform network, float top)
    {
        var label = UiFactory.Label(scene, screen, name, SignInStatus.NotSignedIn, t => t.Row(top, 22, 40, 40), Theme.SmallSize,
            color: Theme.TextSecondary, align: TextAlign.MiddleCenter);
        var status = label.GameObject.AddComponent<SignInStatus>();
        status.network = network;
        status.label = label;
    }

    /// <summary>The agreement shown on first start; built late so it lies over every panel but the progress and messages.</summary>
    public static void BuildPrivacyPanel(GameScene scene, GameObject root, MainScreenController main)
    {
        var panel = scene.CreateObject("Privacy Panel", root);
        panel.Transform.Stretch();
        UiFactory.Overlay(scene, panel);
        var card = UiFactory.Card(scene, panel, "Card", t => t.Stretch(24, 180, 24, 200)).GameObject;
        WideLayout.Put(card, WideLayout.Centre);
        UiFactory.Label(scene, card, "Title", "Before you start", t => t.Row(24, 32, 24, 24), Theme.HeadingSize, bold: true);
        UiFactory.Label(scene, card, "Body", PrivacyText, t => t.Stretch(24, 70, 24, 96), Theme.BodySize - 1, color: Theme.TextSecondary, align: TextAlign.TopLeft, wrap: true);
        UiFactory.Button(scene, card, "Agree Button", "I agree", t => t.BottomRow(56, 24, 24, 24), Theme.Accent, onClick: main.Agree);
        main.privacyPanel = panel;
    }

    private static void BuildPrivacyInfoPanel(GameScene scene, GameObject root, SceneIcons icons)
    {
        var (panel, backdrop, card) = UiFactory.Dialog(scene, root, UiNames.PrivacyInfoPanel, UiNames.MainScreen, PanelAnimation.Pop, t => t.Stretch(24, 100, 24, 100));
        UiFactory.Label(scene, card, "Title", "How the list is made", t => t.Row(24, 32, 24, 24), Theme.HeadingSize, bold: true);
        UiFactory.Label(scene, card, "Body", PrivacyText, t => t.Row(66, 296, 24, 24), Theme.BodySize - 2, color: Theme.TextSecondary, align: TextAlign.TopLeft, wrap: true);
        UiFactory.Label(scene, card, "Marks Title", "What the marks mean", t => t.Row(374, 24, 24, 24), Theme.BodySize, bold: true);
        var y = 404f;
        foreach (var (mark, text) in MarkMeanings)
        {
            var top = y;
            var row = scene.CreateObject("Mark Meaning " + mark, card);
            row.Transform.Row(top, 34, 24, 24);
            UiFactory.Picture(scene, row, "Mark", t => t.Place(0, 1, 32, 32), icons.ChangeArrows[mark], circle: false);
            UiFactory.Label(scene, row, "Meaning", text, t => t.Stretch(44, 0, 0, 0), Theme.SmallSize, color: Theme.TextSecondary, align: TextAlign.MiddleLeft, wrap: true);
            y += 38;
        }
        var close = UiFactory.Button(scene, card, "Close Button", "Close", t => t.BottomRow(56, 24, 24, 24), Theme.Neutral, Theme.TextPrimary);
        close.WithPanelSwitch(UiNames.PrivacyInfoPanel, UiNames.MainScreen, show: false, animated: true);
        UiFactory.Closable(panel, close, backdrop);
    }
}
