using System.Collections;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Web;

namespace Peeklist.App;

/// <summary>
/// The main screen: the privacy agreement, the two platform buttons, sign-out, forced sign-out, and
/// pressing the platform button again after a sign-out reload. Sits on the scene object the plugin calls
/// back by name (<see cref="SceneObjectName"/>).
/// </summary>
internal sealed class MainScreenController : MonoSingleton<MainScreenController>
{
    public const string SceneObjectName = "MainScreenController";
    public const string SceneName = "Scene1";

    public GameObject buttonFacebook = null!;
    public GameObject buttonInstagram = null!;
    public GameObject privacyPanel = null!;
    public Texture2D[] changeArrowIcons = [];
    public Texture2D transparentTexture = null!;

    protected override void Start()
    {
        var preferences = Game.Preferences;
        privacyPanel.SetActive(!preferences.HasKey(PreferenceKeys.PrivacyAgreed));
        var refreshing = preferences.GetInt(PreferenceKeys.RefreshingList, 0);
        if (refreshing != 0)
        {
            preferences.DeleteKey(PreferenceKeys.RefreshingList);
            preferences.Save();
        }
        var start = preferences.GetInt(PreferenceKeys.StartPanel, 0);
        if (refreshing == start && start != 0 && History.Screens.OfflineListPanel.HasInstance)
        {
            // A refresh loads the scene afresh; the list the user was looking at stays up over the main screen meanwhile.
            History.Screens.OfflineListPanel.Instance.Refreshing((SocialPlatform)start);
        }
        switch (start)
        {
            case (int)SocialPlatform.Facebook:
                StartCoroutine(ClickButton(buttonFacebook));
                break;
            case (int)SocialPlatform.Instagram:
                StartCoroutine(ClickButton(buttonInstagram));
                break;
        }
    }

    public void Agree()
    {
        Game.Preferences.SetString(PreferenceKeys.PrivacyAgreed, "yes");
        Game.Preferences.Save();
        privacyPanel.SetActive(false);
    }

    public void LogOut()
    {
        var preferences = Game.Preferences;
        preferences.SetInt(PreferenceKeys.StartPanel, (int)SettingsManager.Instance.currentlyActivePlatform);
        preferences.SetInt(PreferenceKeys.ShouldLogOut, 1);
        preferences.SetInt(PreferenceKeys.FaceLastFollowersListDay, -1);
        preferences.SetInt(PreferenceKeys.InstaLastFollowersListDay, -1);
        preferences.Save();
        // The kept cookies go at once; the browser's go when the sign-in view opens again, signed out first.
        KeptSessions.Forget(Game.Application, SettingsManager.Instance.currentlyActivePlatform);
        Game.LoadScene(SceneName);
    }

    /// <summary>
    /// The list screen's "Refresh" (and F5): a fresh list now, also within the hour of the saved one. The hour's
    /// record is dropped and the scene loaded afresh, which presses the network's button again as after a sign-out,
    /// but signed in: the list is fetched, ranked in this hour's order and recorded. The recorded list stands in on
    /// screen until the fresh one is there, and stays, read-only, when the refresh fails.
    /// </summary>
    public void RefreshList()
    {
        var network = SettingsManager.Instance.currentlyActivePlatform;
        if (network == SocialPlatform.None)
        {
            return;
        }
        var preferences = Game.Preferences;
        ForgetListHour(preferences, network);
        preferences.SetInt(PreferenceKeys.StartPanel, (int)network);
        preferences.SetInt(PreferenceKeys.RefreshingList, (int)network);
        preferences.SetInt(PreferenceKeys.ShouldLogOut, 0);
        preferences.Save();
        Game.LoadScene(SceneName);
    }

    /// <summary>Drops the record of the hour the network's saved list was built in, so the next press fetches anew.</summary>
    public static void ForgetListHour(Peeklist.Engine.Storage.PreferenceStore preferences, SocialPlatform network) =>
        preferences.SetInt(network == SocialPlatform.Facebook ? PreferenceKeys.FaceLastFollowersListDay : PreferenceKeys.InstaLastFollowersListDay, -1);

    public void ForceLogout()
    {
        WaitSpinnerPanelController.Instance.ShowPanel();
        KeptSessions.ForgetAll(Game.Application);
        Game.Plugin.CallStatic(PluginClasses.ForceLogout, PluginMethods.Execute);
    }

    /// <summary>The login view was closed: "forceLogout" after a forced sign-out, anything else when the user closed it.</summary>
    public void ClosedLoginFragment(string reason)
    {
        if (reason == PluginCallbacks.ForceLogoutReason)
        {
            Game.LoadScene(SceneName);
            return;
        }
        BrowserPanelController.Instance.LoginViewClosed();
        StartCoroutine(HidePanels());
    }

    /// <summary>Presses a platform button after half a second of real time, exactly as a tap would.</summary>
    public IEnumerator ClickButton(GameObject button)
    {
        yield return new WaitForSecondsRealtime(0.5);
        button.RequireComponent<Button>().Press();
    }

    public IEnumerator HidePanels()
    {
        Game.Preferences.SetInt(PreferenceKeys.StartPanel, 0);
        Game.Preferences.SetInt(PreferenceKeys.ShouldLogOut, 0);
        Game.Preferences.Save();
        yield return new WaitForSecondsRealtime(0.5);
        Scene.Panels.Hide(UiNames.InstaPanel, UiNames.Insta, animated: false);
        Scene.Panels.Hide(UiNames.FacePanel, UiNames.Face, animated: false);
        WaitSpinnerPanelController.Instance.ClosePanel();
        WaitSliderPanelController.Instance.ClosePanel();
        // However the view went away (its close button, the plugin), its bar must not stay over the main screen.
        Scene.Panels.Hide(UiNames.BrowserPanel, UiNames.MainScreen, animated: false);
        // A saved list standing in while the network was asked is no list of the main screen's: it has no way out.
        if (History.Screens.OfflineListPanel.HasInstance)
        {
            History.Screens.OfflineListPanel.Instance.EndPreview();
        }
        SignInStatus.RefreshAll(Scene);
    }

    /// <summary>
    /// The list header's Back: the main screen again, still signed in. The platform keeps its list, so choosing it
    /// again shows the list at once.
    /// </summary>
    public void BackToMainScreen()
    {
        Scene.Panels.Hide(UiNames.FaceSingleStalkerPanel, UiNames.Face, animated: false);
        Scene.Panels.Hide(UiNames.InstaSingleStalkerPanel, UiNames.Insta, animated: false);
        Scene.Panels.Hide(UiNames.InstaPanel, UiNames.Insta, animated: false);
        Scene.Panels.Hide(UiNames.FacePanel, UiNames.Face, animated: false);
        SignInStatus.RefreshAll(Scene);
    }

    /// <summary>The menu's Quit (and Ctrl+Q in the window): the app ends as closing its window ends it.</summary>
    public void QuitButtonPressed() => Game.Quit();

    /// <summary>
    /// The progress card's Cancel while a request is tried again: the run is given up and the main screen shown.
    /// The scene is loaded afresh, which discards every answer still on its way, so nothing of the run comes back.
    /// </summary>
    public void CancelRun()
    {
        Game.Plugin.CallStatic(PluginClasses.Login, PluginMethods.Close);
        Game.Preferences.SetInt(PreferenceKeys.StartPanel, 0);
        Game.Preferences.SetInt(PreferenceKeys.ShouldLogOut, 0);
        Game.Preferences.Save();
        Game.LoadScene(SceneName);
    }
}
