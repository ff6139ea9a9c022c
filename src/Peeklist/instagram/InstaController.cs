using Peeklist.App;
using Peeklist.Web;

namespace Peeklist.Instagram;

/// <summary>Runs the Instagram flow from the platform button to the finished stalkers panel.</summary>
public sealed class InstaController : MonoSingleton<InstaController>
{
    public bool isSetup;
    public bool shouldGetStalkers;

    public void Setup()
    {
        SettingsManager.Instance.currentlyActivePlatform = SocialPlatform.Instagram;
        if (!isSetup)
        {
            CheckIfShouldLogout();
        }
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
                var now = Game.Clock.LocalNow;
                shouldGetStalkers = !(preferences.GetInt(PreferenceKeys.InstaLastFollowersListDay, -1) == now.DayOfYear
                                      && preferences.GetInt(PreferenceKeys.InstaLastFollowersListHour, -1) == now.Hour);
                StartLogin(false);
                break;
        }
    }

    public void StartLogin(bool logOutFirst) => BrowserPanelController.Instance.LoginToInstagram(logOutFirst);

    public void CookiesExtracted(string cookieText) => CookiesManager.Instance.InstaCookiesExtracted(cookieText);

    public void CookiesSaved()
    {
    }
}
