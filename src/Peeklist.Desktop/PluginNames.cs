namespace Peeklist.Desktop;

/// <summary>The class and method names the app calls; they are the phone plugin's, kept so one app drives both.</summary>
internal static class PluginNames
{
    public const string LoginClass = "com.velkaro.LGF";
    public const string FetchClass = "com.velkaro.GPSAJS";
    public const string ForcedLogoutClass = "com.velkaro.FLOF";
    public const string ShareClass = "com.velkaro.SF";

    public const string Open = "NI";
    public const string LoadUrl = "LU";
    public const string Show = "SW";
    public const string GetCookies = "GC";
    public const string Close = "C";
    public const string Execute = "E";
    public const string ShareAll = "SA";

    /// <summary>Main screen method told that the login view went away; the text says why.</summary>
    public const string ClosedLoginFragment = "ClosedLoginFragment";
    public const string ForceLogoutReason = "forceLogout";

    /// <summary>The text when the user closed the login view's window; any text but the forced sign-out's means that.</summary>
    public const string UserClosedReason = "closed";

    /// <summary>Sent as the finish message's text when the last part already went out.</summary>
    public const string NoMoreParts = "-";
}
