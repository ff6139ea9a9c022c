namespace Peeklist.Engine.Plugins;

/// <summary>
/// The scene objects and methods the plugin answers (through <see cref="IPluginHost.SendMessage"/>), and the
/// fixed texts it sends. Each method name is a public method of the object that receives it.
/// </summary>
public static class PluginCallbacks
{
    /// <summary>The login view's object: page starts, page loads, load errors and cookies go there.</summary>
    public const string BrowserPanel = "BrowserPanelController";

    public const string UrlStartedLoading = "PluginUrlStartedLoading";
    public const string UrlLoaded = "PluginUrlLoaded";
    public const string CookiesExtracted = "PluginCookiesExtracted";

    /// <summary>A load error, on either object.</summary>
    public const string Error = "PluginError";

    /// <summary>The load error's text when the browser itself could not be started (none installed, or not a browser).</summary>
    public const string BrowserNotStartedReason = "browserNotStarted";

    /// <summary>The hidden fetch's object: the page source in parts, then the finish message.</summary>
    public const string PageSource = "GetPageSourceAfterJsController";

    public const string ReceivedHtmlPart = "PluginReceivedHtmlPart";
    public const string FinishedReceivingHtml = "PluginFinishedReceivingHtml";

    /// <summary>The finish message's text when the last part already went out.</summary>
    public const string NoMoreParts = "-";

    /// <summary>Main screen method told that the login view went away; the text says why.</summary>
    public const string ClosedLoginFragment = "ClosedLoginFragment";

    /// <summary>The text after a forced sign-out.</summary>
    public const string ForceLogoutReason = "forceLogout";

    /// <summary>The text when the user closed the login view's window; any text but the forced sign-out's means that.</summary>
    public const string UserClosedReason = "closed";

    /// <summary>Main screen method told that the browser session was renewed; the text says whether it worked.</summary>
    public const string SessionRenewed = "SessionRenewed";

    public const string ForgetDoneReason = "done";
    public const string ForgetFailedReason = "failed";
}
