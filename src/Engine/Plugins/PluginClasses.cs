namespace Peeklist.Engine.Plugins;

/// <summary>The native plugin's classes; their static methods (<see cref="PluginMethods"/>) are called by name.</summary>
public static class PluginClasses
{
    /// <summary>The login web view: <see cref="PluginMethods.Open"/>, LoadUrl, Show, GetCookies, Close.</summary>
    public const string Login = "com.velkaro.LGF";

    /// <summary>The hidden rendered page fetch: <see cref="PluginMethods.Open"/>.</summary>
    public const string PageSourceAfterJs = "com.velkaro.GPSAJS";

    /// <summary>The forced sign-out: <see cref="PluginMethods.Execute"/>.</summary>
    public const string ForceLogout = "com.velkaro.FLOF";

    /// <summary>The share sheet: <see cref="PluginMethods.ShareAll"/>.</summary>
    public const string Share = "com.velkaro.SF";
}
