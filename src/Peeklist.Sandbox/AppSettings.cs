using System.Text.Json;

namespace Peeklist.Sandbox;

/// <summary>The app's settings file naming a running stand-in's origins, for pointing the app at it.</summary>
public static class AppSettings
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string Json(SandboxServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        var values = new Dictionary<string, string>
        {
            ["FacebookDesktopOrigin"] = server.FacebookDesktopOrigin,
            ["FacebookMobileOrigin"] = server.FacebookMobileOrigin,
            ["FacebookBasicOrigin"] = server.FacebookBasicOrigin,
            ["FacebookGraphOrigin"] = server.FacebookGraphOrigin,
            ["FacebookDomain"] = server.FacebookDomain,
            ["InstagramOrigin"] = server.InstagramOrigin,
            ["InstagramDomain"] = server.InstagramDomain,
            ["StorePageUrl"] = server.StorePageUrl,
            ["SupportEmailAddress"] = server.SupportEmailAddress,
            ["PrivacyPolicyUrl"] = server.PrivacyPolicyUrl,
            ["RemoteConfigUrl"] = server.RemoteConfigUrl,
        };
        return JsonSerializer.Serialize(values, Indented);
    }
}
