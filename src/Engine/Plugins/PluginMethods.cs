namespace Peeklist.Engine.Plugins;

/// <summary>
/// The static methods of the plugin's classes (<see cref="PluginClasses"/>). The short names are the phone
/// plugin's, kept so that one app drives both plugins.
/// </summary>
public static class PluginMethods
{
    /// <summary>Opens the login view (on <see cref="PluginClasses.Login"/>) or starts a hidden fetch (on <see cref="PluginClasses.PageSourceAfterJs"/>).</summary>
    public const string Open = "NI";

    public const string LoadUrl = "LU";
    public const string Show = "SW";
    public const string GetCookies = "GC";
    public const string Close = "C";

    /// <summary>The forced sign-out.</summary>
    public const string Execute = "E";

    /// <summary>
    /// On <see cref="PluginClasses.ForceLogout"/>: renews the browser session for good, keeping only the sign-in of one
    /// site (its domain; "" keeps none), answered with <see cref="PluginCallbacks.SessionRenewed"/>.
    /// </summary>
    public const string RenewSession = "RS";

    /// <summary>The share sheet, with a title and a text.</summary>
    public const string ShareAll = "SA";
}
