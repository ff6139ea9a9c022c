using System.Text.Json.Nodes;

namespace Peeklist.Desktop;

/// <summary>
/// Chromium's per-profile preferences file. The password manager is switched off before a launch, or its "save
/// password?" bubble would cover the login page.
/// </summary>
internal static class ProfilePreferences
{
    /// <summary>
    /// Sets the password-manager switches in <c>Default/Preferences</c> under <paramref name="profileDirectory"/>, keeping
    /// every other setting of an existing file. A file that is not JSON is replaced. The new file is written beside the
    /// old one and moved over it, so a half-written file never exists. Call only while no Chromium uses the profile.
    /// </summary>
    public static void DisablePasswordManager(string profileDirectory)
    {
        var folder = Path.Combine(profileDirectory, "Default");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "Preferences");

        JsonObject root = [];
        if (File.Exists(path))
        {
            try
            {
                root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? [];
            }
            catch (System.Text.Json.JsonException)
            {
                root = [];
            }
        }

        root["credentials_enable_service"] = false;
        if (root["profile"] is not JsonObject profile)
        {
            profile = [];
            root["profile"] = profile;
        }
        profile["password_manager_enabled"] = false;

        var temporary = path + ".tmp";
        File.WriteAllText(temporary, root.ToJsonString());
        File.Move(temporary, path, overwrite: true);
    }
}
