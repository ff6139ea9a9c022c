namespace Peeklist.Web;

/// <summary>The native plugin's classes; their methods are called by name.</summary>
public static class PluginClasses
{
    /// <summary>The login web view: "NI", "LU", "SW", "GC", "C".</summary>
    public const string Login = "com.velkaro.LGF";

    /// <summary>The hidden rendered page fetch: "NI".</summary>
    public const string PageSourceAfterJs = "com.velkaro.GPSAJS";

    /// <summary>The forced sign-out: "E".</summary>
    public const string ForceLogout = "com.velkaro.FLOF";

    /// <summary>The share sheet: "SA".</summary>
    public const string Share = "com.velkaro.SF";
}
