using System.Collections;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.Util;
using Peeklist.Web;

namespace Peeklist.Instagram;

/// <summary>
/// Runs the Instagram flow from the platform button to the finished stalkers panel: each step is started by the
/// previous step's parser callback. Within the clock hour of the last completed fetch the saved list is shown again.
/// </summary>
internal sealed class InstaController : MonoSingleton<InstaController>
{
    public const string FollowersQuery = "/graphql/query/?query_id=17851374694183129&id=";
    public const int ReusedSliderMax = 15;
    public const int FirstFetchSliderMax = 215;
    public const int SliderMaxMargin = 15;

    public RawImage myProfileImage = null!;
    public Label myUserNameText = null!;
    public bool isSetup;
    public bool shouldGetStalkers;

    private static string Origin => SettingsManager.Instance.Sites.InstagramOrigin;

    public void Setup()
    {
        SettingsManager.Instance.currentlyActivePlatform = SocialPlatform.Instagram;
        if (!isSetup)
        {
            CreateNewLists();
            CheckIfShouldLogout();
        }
    }

    public void CreateNewLists()
    {
        InstaRequestsManager.Instance.CreateInstaUserAgent();
        var save = InstaSaveManager.Instance;
        save.newStalkersList = [];
        save.newStalkersIdsList = [];
    }

    public void CheckIfShouldLogout()
    {
        var preferences = Game.Preferences;
        switch (preferences.GetInt(PreferenceKeys.ShouldLogOut, 0))
        {
            case 1:
                shouldGetStalkers = true;
                StartLogin(true);
                break;
            case 0:
                shouldGetStalkers = !ListHour.Of(Game.Clock.LocalNow)
                    .IsRecorded(preferences, PreferenceKeys.InstaLastFollowersListDay, PreferenceKeys.InstaLastFollowersListHour);
                StartLogin(false);
                break;
        }
    }

    public void StartLogin(bool logOutFirst) => BrowserPanelController.Instance.LoginToInstagram(logOutFirst);

    public void CookiesExtracted(string cookieText) => CookiesManager.Instance.InstaCookiesExtracted(cookieText);

    public void CookiesSaved() => InstaRequestsManager.Instance.NewInstaRequest(Origin + "/", InstaRequestType.ExtractUserInfo);

    public void ProcessCurrentUserInformationCompleted(string id, string userName, string fullName, string profilePic, bool isPrivate,
        string rolloutHash, string csrfToken)
    {
        var save = InstaSaveManager.Instance;
        save.CurrentAjax = rolloutHash;
        save.CurrentInstaToken = csrfToken;
        save.currentUser = new InstaMyUser { id = id, userName = userName, fullName = fullName, profilePic = profilePic };
        KeptSessions.NoteUser(Game.Application, SocialPlatform.Instagram, SettingsManager.Instance.Sites.InstagramDomain, id, userName);
        History.Screens.OfflineListPanel.Instance.UserConfirmed(SocialPlatform.Instagram, id);
        save.Load();
        myUserNameText.Text = "@" + userName;
        StartCoroutine(LoadMyPicture());
        CheckIfShouldGetStalkers();
    }

    /// <summary>The user's picture; a failed download leaves the widget as it was.</summary>
    public IEnumerator LoadMyPicture() => MyPicture.Load(Game, myProfileImage, InstaSaveManager.Instance.currentUser.profilePic);

    public void CheckIfShouldGetStalkers()
    {
        var save = InstaSaveManager.Instance;
        if (save.oldStalkersIdList.Count == 0)
        {
            shouldGetStalkers = true;
        }
        else if (!shouldGetStalkers)
        {
            WaitSliderPanelController.Instance.SetMaxSliderValue(ReusedSliderMax);
            save.newStalkersList = save.oldStalkersList;
            save.newStalkersIdsList = save.oldStalkersIdList;
            save.newSources = HistoryRecorder.HasInstance ? HistoryRecorder.Instance.SourcesOfLatest(SocialPlatform.Instagram, save.currentUser.id) : [];
            StartCoroutine(SetupStalkersPanel());
            return;
        }
        WaitSliderPanelController.Instance.SetMaxSliderValue(save.oldStalkersList.Count == 0 ? FirstFetchSliderMax : save.oldStalkersList.Count + SliderMaxMargin);
        InstaRequestsManager.Instance.NewInstaRequest(Origin + "/accounts/activity/?__a=1", InstaRequestType.ExtractActivity);
    }

    public void ActivityPageReceived(string text) => InstaDataParser.ProcessActivityPage(text);

    public void StalkersPageReceived(string text) => InstaDataParser.ProcessStalkersPage(text);

    public void ActivityPageProcessed() =>
        InstaRequestsManager.Instance.NewInstaRequest(Origin + FollowersQuery + InstaSaveManager.Instance.currentUser.id + "&first=200",
            InstaRequestType.ExtractStalkers);

    /// <summary>The next followers page: the cursor goes on the address as the site gave it, but for what would change the address.</summary>
    public void StalkerPageProcessed(string cursor) =>
        InstaRequestsManager.Instance.NewInstaRequest(
            Origin + FollowersQuery + InstaSaveManager.Instance.currentUser.id + "&first=200&after=" + UriText.EscapeQueryValue(cursor),
            InstaRequestType.ExtractStalkers);

    /// <summary>
    /// The hour of the list this run built, until the list is saved; only then is the hour recorded, so a run that ends
    /// before never makes the rest of the hour show an older list as this hour's.
    /// </summary>
    public ListHour? builtFor;

    public void ProcessStalkersInfoCompleted(List<InstaUser> users, List<string> ids, ListHour builtFor)
    {
        this.builtFor = builtFor;
        var save = InstaSaveManager.Instance;
        save.newStalkersList = [.. users];
        save.newStalkersIdsList = [.. ids];
        StartCoroutine(SetupStalkersPanel());
    }

    public IEnumerator SetupStalkersPanel()
    {
        yield return null;
        PanelSetupGuard.Run(InstaStalkersPanelController.Instance.Setup);
    }

    public void SetupDone()
    {
        WaitSliderPanelController.Instance.ClosePanel();
        History.Screens.OfflineListPanel.Instance.ListShown(SocialPlatform.Instagram, [.. InstaStalkersPanelController.Instance.rows.Select(r => r.stalker.id)]);
        isSetup = true;
        try
        {
            if (InstaSaveManager.Instance.Save() && builtFor is { } hour)
            {
                builtFor = null;
                hour.Record(Game.Preferences, PreferenceKeys.InstaLastFollowersListDay, PreferenceKeys.InstaLastFollowersListHour);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The list on screen is still right; only the next run's change marks lose their reference.
            DebugLog.Write("The Instagram list could not be saved: " + ex.Message);
        }
    }
}
