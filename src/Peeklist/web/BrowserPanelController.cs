using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Facebook;
using Peeklist.Instagram;

namespace Peeklist.Web;

/// <summary>
/// Signs the user in inside the plugin's login web view and hands the session cookies on. Each loaded
/// address decides: the user still has to sign in (the view is shown), the network sent the user somewhere
/// unwanted (a fixed address is loaded instead), or the session is ready (the cookies are asked for).
/// Sits on the scene object the plugin calls back by name.
/// </summary>
public sealed class BrowserPanelController : MonoSingleton<BrowserPanelController>
{
    public const string SceneObjectName = "BrowserPanelController";

    public const string DesktopUserAgent = "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/71.0.3578.98 Safari/537.36";

    /// <summary>The app's bar above the web view; its lower edge sets where the view begins.</summary>
    public RectTransform barPanel = null!;

    /// <summary>Screen pixels per logical unit of the canvas (set by the window; 1 without one).</summary>
    public Func<float> pixelsPerUnit = () => 1f;

    public SocialPlatform loginPlatform = SocialPlatform.None;
    public string startUrl = "";
    public string lastHandledUrl = "";
    public bool cookiesDelivered;

    private SiteSettings Sites => SettingsManager.Instance.Sites;

    public void LoginToFacebook(bool logOutFirst)
    {
        loginPlatform = SocialPlatform.Facebook;
        startUrl = Sites.FacebookMobileOrigin + "/home.php";
        StartLogin(logOutFirst, DesktopUserAgent);
    }

    public void LoginToInstagram(bool logOutFirst)
    {
        loginPlatform = SocialPlatform.Instagram;
        var userAgent = InstaRequestsManager.Instance.InstaUserAgent;
        startUrl = Sites.InstagramOrigin + "/accounts/login/";
        StartLogin(logOutFirst, userAgent);
    }

    public void StartLogin(bool logOutFirst, string userAgent)
    {
        Game.Preferences.SetInt(PreferenceKeys.StartPanel, 0);
        Game.Preferences.SetInt(PreferenceKeys.ShouldLogOut, 0);
        Game.Preferences.Save();
        cookiesDelivered = false;
        WaitSliderPanelController.Instance.StartLoading();
        lastHandledUrl = "";
        var topOffset = (int)Math.Ceiling(barPanel.WorldRect.Bottom * pixelsPerUnit());
        CallLoginClass("NI", logOutFirst, SceneObjectName, userAgent, topOffset,
            "PluginUrlStartedLoading", "PluginUrlLoaded", "PluginError", startUrl);
    }

    public void CallLoginClass(string method, params object?[] arguments) =>
        Game.Plugin.CallStatic(PluginClasses.Login, method, arguments);

    public void PluginUrlStartedLoading(string url) => Scene.Panels.Hide(UiNames.BrowserPanel, UiNames.MainScreen, animated: false);

    public void PluginUrlLoaded(string url)
    {
        if (url != lastHandledUrl)
        {
            lastHandledUrl = url;
            HandleNavigation(url);
        }
    }

    public void PluginError() =>
        MessagePanelController.Instance.DisplayCustomMessageWithActionToPerform(
            "There was an error!\n\nPlease check your Internet connection!", ReloadUrl);

    public void PluginCookiesExtracted(string cookieText)
    {
        CallLoginClass("C");
        CookiesExtracted(cookieText);
    }

    public void CloseButtonPressed()
    {
        CallLoginClass("C");
        MainScreenController.Instance.ClosedLoginFragment("");
    }

    public void ReloadUrl()
    {
        lastHandledUrl = "";
        WaitSliderPanelController.Instance.StartLoading();
        LoadUrl(startUrl);
    }

    public void LoadUrl(string url) => CallLoginClass("LU", url);

    public void ShowBrowser()
    {
        Scene.Panels.Show(UiNames.BrowserPanel, UiNames.MainScreen, animated: false);
        if (!Game.Application.IsEditor)
        {
            CallLoginClass("SW");
        }
    }

    public void GetCookies()
    {
        Scene.Panels.Hide(UiNames.BrowserPanel, UiNames.MainScreen, animated: false);
        var domain = loginPlatform == SocialPlatform.Facebook ? Sites.FacebookDomain : Sites.InstagramDomain;
        CallLoginClass("GC", "PluginCookiesExtracted", "https://" + domain);
    }

    public void HandleNavigation(string url)
    {
        switch (loginPlatform)
        {
            case SocialPlatform.Instagram:
                HandleInstaNavigation(url);
                break;
            case SocialPlatform.Facebook:
                HandleFaceNavigation(url);
                break;
        }
    }

    public void HandleFaceNavigation(string url)
    {
        var domain = Sites.FacebookDomain;
        if (url.Contains(domain + "/logout", StringComparison.Ordinal) || url.Contains(domain + "/?stype", StringComparison.Ordinal))
        {
            LoadUrl(Sites.FacebookMobileOrigin + "/home.php");
        }
        else if (url.Contains("/checkpoint", StringComparison.Ordinal) || url.Contains("/login", StringComparison.Ordinal))
        {
            ShowBrowser();
        }
        else
        {
            GetCookies();
        }
    }

    public void HandleInstaNavigation(string url)
    {
        if (url.Contains("reactivated", StringComparison.Ordinal) || url.Contains("onetap", StringComparison.Ordinal))
        {
            LoadUrl(Sites.InstagramOrigin + "/");
        }
        else if (url == Sites.InstagramOrigin + "/")
        {
            GetCookies();
        }
        else
        {
            ShowBrowser();
        }
    }

    public void CookiesExtracted(string cookieText)
    {
        if (cookiesDelivered)
        {
            return;
        }
        cookiesDelivered = true;
        if (loginPlatform == SocialPlatform.Instagram)
        {
            InstaController.Instance.CookiesExtracted(cookieText);
        }
        else if (loginPlatform == SocialPlatform.Facebook)
        {
            FaceController.Instance.CookiesExtracted(cookieText);
        }
    }
}
