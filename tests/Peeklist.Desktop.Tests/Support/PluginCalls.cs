namespace Peeklist.Desktop.Tests.Support;

/// <summary>The app's calls to the plugin, with the app's own object and method names.</summary>
public static class PluginCalls
{
    public const string BrowserPanel = "BrowserPanelController";
    public const string Started = "PluginUrlStartedLoading";
    public const string Loaded = "PluginUrlLoaded";
    public const string Error = "PluginError";
    public const string CookiesExtracted = "PluginCookiesExtracted";
    public const string FetchController = "GetPageSourceAfterJsController";
    public const string Part = "PluginReceivedHtmlPart";
    public const string Finished = "PluginFinishedReceivingHtml";
    public const string MainScreen = "MainScreenController";
    public const string TestUserAgent = "Mozilla/5.0 (X11; Linux x86_64) PeeklistTest/1.0";

    public static void Open(this ChromiumPlugin plugin, bool logOutFirst, string startUrl, int topOffset = 0) =>
        plugin.CallStatic("com.velkaro.LGF", "NI", logOutFirst, BrowserPanel, TestUserAgent, topOffset, Started, Loaded, Error, startUrl);

    public static void LoadUrl(this ChromiumPlugin plugin, string url) => plugin.CallStatic("com.velkaro.LGF", "LU", url);

    public static void Show(this ChromiumPlugin plugin) => plugin.CallStatic("com.velkaro.LGF", "SW");

    public static void GetCookies(this ChromiumPlugin plugin, string cookieUrl) =>
        plugin.CallStatic("com.velkaro.LGF", "GC", CookiesExtracted, cookieUrl);

    public static void CloseLogin(this ChromiumPlugin plugin) => plugin.CallStatic("com.velkaro.LGF", "C");

    public static void FetchRendered(this ChromiumPlugin plugin, string url) =>
        plugin.CallStatic("com.velkaro.GPSAJS", "NI", FetchController, TestUserAgent, Part, Finished, Error, url);

    public static void ForceLogout(this ChromiumPlugin plugin) => plugin.CallStatic("com.velkaro.FLOF", "E");

    public static bool IsLoaded(this SentMessage message, string url) =>
        message.ObjectName == BrowserPanel && message.MethodName == Loaded && message.Text == url;

    public static bool IsLoadedStartingWith(this SentMessage message, string prefix) =>
        message.ObjectName == BrowserPanel && message.MethodName == Loaded && message.Text.StartsWith(prefix, StringComparison.Ordinal);
}
