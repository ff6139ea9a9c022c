using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Instagram;
using Peeklist.Web;

namespace Peeklist.Scene;

/// <summary>
/// Builds "Scene1": one object of every manager and controller, the main screen and every panel, drawn
/// in this order (later on top): main screen, platform panels, menu and notices, the privacy agreement,
/// progress, spinner, the sign-in bar, messages.
/// </summary>
internal static class PeeklistScene
{
    public const string Name = MainScreenController.SceneName;

    public static void Build(GameScene scene, SceneContext context)
    {
        var root = scene.Root;
        var background = root.AddComponent<Image>();
        background.Color = Theme.Background;

        var settings = scene.CreateObject(nameof(SettingsManager)).AddComponent<SettingsManager>();
        settings.Sites = context.Sites;
        settings.RemoteConfig = context.RemoteConfig;
        settings.shareLink = context.ShareLink;
        scene.CreateObject(nameof(CookiesManager)).AddComponent<CookiesManager>();
        scene.CreateObject(nameof(HistoryRecorder)).AddComponent<HistoryRecorder>();
        scene.CreateObject(GetPageSourceAfterJsController.SceneObjectName).AddComponent<GetPageSourceAfterJsController>();

        var face = scene.CreateObject(nameof(FaceController)).AddComponent<FaceController>();
        var insta = scene.CreateObject(nameof(InstaController)).AddComponent<InstaController>();
        scene.CreateObject(nameof(InstaRequestsManager)).AddComponent<InstaRequestsManager>();

        var icons = new SceneIcons();
        var main = MainScreenBuilder.Build(scene, root, icons, face, insta);

        FacePanelBuilder.Build(scene, root, icons, face, main);
        InstaPanelBuilder.Build(scene, root, icons, insta, main);
        PersonHistoryPanel.Build(scene, root, icons);
        OfflineListPanel.Build(scene, root, icons).showNotice = context.ShowNotice;

        var export = scene.CreateObject(nameof(ExportPanel)).AddComponent<ExportPanel>();
        var forget = ForgetPanel.Create(scene);
        var rateItem = MenuPanelBuilder.Build(scene, root, settings, main);
        export.BuildPanel(scene, root);
        forget.BuildPanel(scene, root);
        var rate = RatePanelBuilder.Build(scene, root, icons);
        rateItem.OnClick.AddPersistentListener(rate.MenuRateButtonTapped);
        NoticePanelsBuilder.Build(scene, root, settings);
        MainScreenBuilder.BuildPrivacyPanel(scene, root, main);
        ProgressPanelsBuilder.Build(scene, root);
        // Above the progress bar, which stays up while the user signs in: the bar's close button must take clicks.
        var browser = BrowserPanelBuilder.Build(scene, root);
        browser.pixelsPerUnit = context.PixelsPerUnit;
        MessagePanelBuilder.Build(scene, root);
    }
}
