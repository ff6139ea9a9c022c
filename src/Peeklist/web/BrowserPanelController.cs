using System.Collections;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Scene;
using Peeklist.Facebook;
using Peeklist.Instagram;

namespace Peeklist.Web;

/// <summary>
/// Signs the user in inside the plugin's login web view and hands the session cookies on. Each loaded
/// address decides: the user still has to sign in (the view is shown), the network sent the user somewhere
/// unwanted (a fixed address is loaded instead), or the session is ready (the cookies are asked for).
/// Sits on the scene object the plugin calls back by name.
/// <para>
/// A network whose session was kept from an earlier sign-in is checked without a browser: the same addresses go out
/// through the app's own HTTP client with the kept cookies, and the address each answer ends on goes through the same
/// rules. The browser is opened only where the view has to be shown (the network asks the user to sign in), or when
/// the client cannot tell (no answer, an error status, an address that repeats).
/// </para>
/// <para>
/// A start page that does not load in the view takes the road of a request without a response: the view is opened
/// again 2 s later, up to four attempts in all, while the progress card says so and offers Cancel; a page that gives
/// no answer at all within <see cref="StartPageTimeoutSeconds"/> counts as not loaded. After the last attempt the
/// message offers to try again, the way back, and the last recorded list.
/// </para>
/// </summary>
internal sealed class BrowserPanelController : MonoSingleton<BrowserPanelController>
{
    public const string SceneObjectName = PluginCallbacks.BrowserPanel;

    public const string DesktopUserAgent = "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/71.0.3578.98 Safari/537.36";

    public const string LoadErrorText = "There was an error!\n\nPlease check your Internet connection!";

    /// <summary>When the browser itself could not be started: no network is at fault, and waiting will not help.</summary>
    public const string BrowserNotStartedText =
        "The browser could not be started.\n\nSigning in needs Chromium: install Debian's chromium package or set ChromiumPath, then try again.";

    /// <summary>
    /// Scaled seconds the view's first page may take to load or fail; past them it counts as a load error, as the
    /// HTTP client's requests time out. A browser waits for a silent server far longer than anyone waits for the app.
    /// </summary>
    public const double StartPageTimeoutSeconds = 30;

    /// <summary>The app's bar above the web view; its lower edge sets where the view begins.</summary>
    public RectTransform barPanel = null!;

    /// <summary>Screen pixels per logical unit of the canvas (set by the window; 1 without one).</summary>
    public Func<float> pixelsPerUnit = () => 1f;

    public SocialPlatform loginPlatform = SocialPlatform.None;
    public string startUrl = "";
    public string lastHandledUrl = "";
    public bool cookiesDelivered;

    /// <summary>A login is under way and its view has not been closed: only then do the view's answers count.</summary>
    public bool loginOpen;

    /// <summary>The plugin's window is on screen (shown, and not yet closed or left for the cookies).</summary>
    public bool viewShown;

    /// <summary>The User-Agent of the login under way; a reload after a load error opens the view with it again.</summary>
    public string loginUserAgent = "";

    /// <summary>True while the login under way is checked over HTTP with a kept session instead of in the view.</summary>
    public bool checkingKeptSession;

    /// <summary>The kept session under check: its cookie list goes with every check request.</summary>
    private readonly List<Cookie> _keptCookies = [];
    private string _keptCookieText = "";
    private int _checkLoads;
    private int _checkNumber;

    /// <summary>How many addresses a check follows before it leaves the decision to the view.</summary>
    public const int MaxCheckLoads = 6;

    /// <summary>Attempts of the login under way whose page did not load in the view and were tried again (0 to 3).</summary>
    public int loadRetries;

    /// <summary>The wait before the next attempt, or the watch on the view's first page; null when neither runs.</summary>
    private Coroutine? _loadWait;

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
        loadRetries = 0;
        StopLoadWait();
        Game.Preferences.SetInt(PreferenceKeys.StartPanel, 0);
        Game.Preferences.SetInt(PreferenceKeys.ShouldLogOut, 0);
        Game.Preferences.Save();
        cookiesDelivered = false;
        loginOpen = true;
        viewShown = false;
        loginUserAgent = userAgent;
        WaitSliderPanelController.Instance.StartLoading();
        lastHandledUrl = "";
        checkingKeptSession = false;
        if (logOutFirst)
        {
            KeptSessions.Forget(Game.Application, loginPlatform);
        }
        else if (StartKeptSessionCheck())
        {
            return;
        }
        OpenView(logOutFirst, userAgent);
    }

    /// <summary>Opens the plugin's login view, at once hidden, on the start address, and watches for its first answer.</summary>
    private void OpenView(bool logOutFirst, string userAgent)
    {
        StopLoadWait();
        var topOffset = (int)Math.Ceiling(barPanel.WorldRect.Bottom * pixelsPerUnit());
        CallLoginClass(PluginMethods.Open, logOutFirst, SceneObjectName, userAgent, topOffset,
            PluginCallbacks.UrlStartedLoading, PluginCallbacks.UrlLoaded, PluginCallbacks.Error, startUrl);
        _loadWait = StartCoroutine(WatchStartPage());
    }

    public void CallLoginClass(string method, params object?[] arguments) =>
        Game.Plugin.CallStatic(PluginClasses.Login, method, arguments);

    /// <summary>
    /// A page starts loading. While the plugin's window is on screen its bar stays, so the close button is there for
    /// every page of the sign-in (a second wrong password reloads the same address, which shows nothing anew).
    /// </summary>
    public void PluginUrlStartedLoading(string url)
    {
        if (loginOpen && !viewShown)
        {
            Scene.Panels.Hide(UiNames.BrowserPanel, UiNames.MainScreen, animated: false);
        }
    }

    public void PluginUrlLoaded(string url)
    {
        if (!loginOpen)
        {
            // Queued before the view was closed: it must neither show the view again nor fetch cookies.
            DebugLog.Write("A page loaded after the sign-in view was closed; ignored.");
            return;
        }
        // The first page answered: from here on the user or the session leads, and no watch runs.
        StopLoadWait();
        if (url != lastHandledUrl)
        {
            lastHandledUrl = url;
            HandleNavigation(url);
        }
    }

    /// <summary>
    /// A load error: the plugin's window is closed first (it lies over the app and would cover the message); the
    /// view is opened again while attempts are left, and then the message offers to try again, to go back to the main
    /// screen, or the last recorded list. A browser that could not be started at all is said so at once instead.
    /// </summary>
    public void PluginError(string text)
    {
        if (!loginOpen)
        {
            DebugLog.Write("A load error arrived after the sign-in view was closed; ignored.");
            return;
        }
        CloseView();
        if (text == PluginCallbacks.BrowserNotStartedReason)
        {
            // The browser itself did not start: trying again after a pause would not start it either.
            StopLoadWait();
            MessagePanelController.Instance.DisplayCustomMessageWithActionToPerform(BrowserNotStartedText, ReloadUrl, BackToMainScreen);
            return;
        }
        LoadFailed();
    }

    private void LoadFailed()
    {
        StopLoadWait();
        if (loadRetries < RequestRetry.MaxRetries)
        {
            loadRetries++;
            WaitSliderPanelController.Instance.RetryingRequest(loadRetries + 1, RequestRetry.MaxRetries + 1);
            _loadWait = StartCoroutine(RetryAfterDelay());
            return;
        }
        // The network could not be asked: a saved list standing in "checking" would say otherwise behind the message.
        if (History.Screens.OfflineListPanel.HasInstance)
        {
            History.Screens.OfflineListPanel.Instance.RunFailed();
        }
        MessagePanelController.Instance.DisplayCustomMessageWithActionToPerform(LoadErrorText, ReloadUrl, BackToMainScreen, networkFailure: true);
    }

    /// <summary>
    /// The next attempt opens the view straight away: a kept session was checked before the first one, and what the
    /// view cannot load the app's client cannot vouch for either.
    /// </summary>
    private IEnumerator RetryAfterDelay()
    {
        yield return new WaitForSeconds(RequestRetry.DelaySeconds);
        _loadWait = null;
        cookiesDelivered = false;
        loginOpen = true;
        viewShown = false;
        lastHandledUrl = "";
        OpenView(false, loginUserAgent);
    }

    private IEnumerator WatchStartPage()
    {
        yield return new WaitForSeconds(StartPageTimeoutSeconds);
        _loadWait = null;
        if (!loginOpen || SessionArrived())
        {
            yield break;
        }
        DebugLog.Write($"The sign-in page gave no answer in {StartPageTimeoutSeconds} s; counted as a load error.");
        CloseView();
        LoadFailed();
    }

    /// <summary>The login's cookies came in, by whatever road: nothing waits for its page any more.</summary>
    private bool SessionArrived() =>
        cookiesDelivered || (loginPlatform == SocialPlatform.Facebook ? CookiesManager.Instance.FaceCookies : CookiesManager.Instance.InstaCookies).Count > 0;

    private void StopLoadWait()
    {
        if (_loadWait is { } wait)
        {
            _loadWait = null;
            StopCoroutine(wait);
        }
    }

    public void PluginCookiesExtracted(string cookieText)
    {
        if (!loginOpen)
        {
            DebugLog.Write("Cookies arrived after the sign-in view was closed; not passed on.");
            return;
        }
        CallLoginClass(PluginMethods.Close);
        viewShown = false;
        StopLoadWait();
        if (!cookiesDelivered && CookiesManager.ProcessCookies([], cookieText))
        {
            KeptSessions.Keep(Game.Application, loginPlatform, Domain, cookieText);
        }
        CookiesExtracted(cookieText);
    }

    public void CloseButtonPressed()
    {
        CloseView();
        MainScreenController.Instance.ClosedLoginFragment("");
    }

    /// <summary>The error message's way back: the login is given up and the main screen shown.</summary>
    public void BackToMainScreen() => MainScreenController.Instance.ClosedLoginFragment("");

    /// <summary>
    /// Tries the login under way again from its start address, with a fresh progress bar. The view was closed when
    /// the error came, so it is opened again (at once hidden, as at every start) rather than only sent an address.
    /// </summary>
    public void ReloadUrl()
    {
        lastHandledUrl = "";
        StartLogin(false, loginUserAgent);
    }

    /// <summary>Ends the view: the plugin closes its window and this controller takes no more of its answers.</summary>
    private void CloseView()
    {
        CallLoginClass(PluginMethods.Close);
        LoginViewClosed();
    }

    /// <summary>
    /// The view is gone, however it went (this bar's close button, the window closed by the window manager): its bar
    /// goes, and answers of the view still on their way are ignored.
    /// </summary>
    public void LoginViewClosed()
    {
        StopLoadWait();
        loginOpen = false;
        viewShown = false;
        Scene.Panels.Hide(UiNames.BrowserPanel, UiNames.MainScreen, animated: false);
    }

    public void LoadUrl(string url)
    {
        if (checkingKeptSession)
        {
            SendCheck(url);
            return;
        }
        CallLoginClass(PluginMethods.LoadUrl, url);
    }

    public void ShowBrowser()
    {
        if (checkingKeptSession)
        {
            // The network asks for a sign-in: the kept session is over, and the user signs in in the view.
            DebugLog.Write("The kept session is signed out; the sign-in view opens.");
            KeptSessions.Forget(Game.Application, loginPlatform);
            LeaveCheckToView();
            return;
        }
        viewShown = true;
        Scene.Panels.Show(UiNames.BrowserPanel, UiNames.MainScreen, animated: false);
        if (!Game.Application.IsEditor)
        {
            CallLoginClass(PluginMethods.Show);
        }
    }

    public void GetCookies()
    {
        Scene.Panels.Hide(UiNames.BrowserPanel, UiNames.MainScreen, animated: false);
        if (checkingKeptSession)
        {
            checkingKeptSession = false;
            DebugLog.Write("The kept session is signed in; no browser is needed.");
            CookiesExtracted(_keptCookieText);
            return;
        }
        var domain = loginPlatform == SocialPlatform.Facebook ? Sites.FacebookDomain : Sites.InstagramDomain;
        CallLoginClass(PluginMethods.GetCookies, PluginCallbacks.CookiesExtracted, "https://" + domain);
    }

    private string Domain => loginPlatform == SocialPlatform.Facebook ? Sites.FacebookDomain : Sites.InstagramDomain;

    /// <summary>Starts the check of the network's kept session; false when there is none to check.</summary>
    private bool StartKeptSessionCheck()
    {
        if (loginPlatform == SocialPlatform.None || KeptSessions.Read(Game.Application, loginPlatform, Domain) is not { } kept)
        {
            return false;
        }
        if (!CookiesManager.ProcessCookies(_keptCookies, kept.CookieText))
        {
            KeptSessions.Forget(Game.Application, loginPlatform);
            return false;
        }
        _keptCookieText = kept.CookieText;
        _checkLoads = 0;
        checkingKeptSession = true;
        SendCheck(startUrl);
        if (kept.HasUser && History.Screens.OfflineListPanel.HasInstance)
        {
            var reuses = loginPlatform == SocialPlatform.Facebook ? !FaceController.Instance.refetchList : !InstaController.Instance.shouldGetStalkers;
            History.Screens.OfflineListPanel.Instance.UserKnown(loginPlatform, kept.UserId, reuses);
        }
        return true;
    }

    /// <summary>Loads an address of the check as the view would: a document request with the view's User-Agent and the kept cookies.</summary>
    private void SendCheck(string url)
    {
        var number = ++_checkNumber;
        var uri = Uri.TryCreate(url, UriKind.Absolute, out var parsed) ? parsed : new Uri("", UriKind.Relative);
        var request = new HttpRequest(uri, (sent, response) => CheckAnswered(number, sent, response));
        request.SetHeader("Accept", "text/html,application/xhtml+xml,application/xml;q=0.9,*/*;q=0.8");
        request.SetHeader("Accept-Language", "en-US,en;q=0.9");
        request.SetHeader("User-Agent", loginUserAgent);
        SessionCookies.Attach(request, _keptCookies, Domain);
        Game.Http.Send(request);
    }

    private void CheckAnswered(int number, HttpRequest request, HttpResponse? response)
    {
        if (number != _checkNumber || !checkingKeptSession || !loginOpen)
        {
            return;
        }
        if (response is null || response.StatusCode >= 400)
        {
            DebugLog.Write($"The kept session's check got {(response is null ? "no answer" : "status " + response.StatusCode)}; the sign-in view decides.");
            LeaveCheckToView();
            return;
        }
        var url = RequestRetry.AddressText(request.CurrentUri);
        if (url == lastHandledUrl || ++_checkLoads > MaxCheckLoads)
        {
            DebugLog.Write("The kept session's check came back to an address it had; the sign-in view decides.");
            LeaveCheckToView();
            return;
        }
        lastHandledUrl = url;
        HandleNavigation(url);
    }

    /// <summary>The check ends undecided or signed out: the view opens on the start address and decides as it always does.</summary>
    private void LeaveCheckToView()
    {
        checkingKeptSession = false;
        _checkNumber++;
        lastHandledUrl = "";
        OpenView(false, loginUserAgent);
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
