using System.Text;
using System.Text.Json.Nodes;
using Peeklist.Engine.Storage;

namespace Peeklist.Desktop.Browser;

/// <summary>
/// Chromium's per-profile preferences file. The password manager is switched off before a launch, or its "save
/// password?" bubble would cover the login page, and so is form autofill, so nothing typed into the sign-in is kept.
/// </summary>
internal static class ProfilePreferences
{
    /// <summary>Far above what Chromium writes there (tens of kilobytes).</summary>
    private const long MaxBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Sets the password-manager and autofill switches in <c>Default/Preferences</c> under <paramref name="profileDirectory"/>, keeping
    /// every other setting of an existing file. A file that is not JSON, or is larger than any preferences file, is
    /// replaced. The file is written by the atomic writer, so a half-written file never exists and a name planted beside
    /// it (a link) is never written through. Call only while no Chromium uses the profile.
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
                root = JsonNode.Parse(AtomicFile.ReadAllBytes(path, MaxBytes)) as JsonObject ?? [];
            }
            catch (Exception exception) when (exception is System.Text.Json.JsonException or FileTooLargeException)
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
        // Form autofill keeps every value typed into a form's text fields (a password typed into the user field
        // included) in the profile's "Web Data"; the sign-in form is the only form this browser sees.
        if (root["autofill"] is not JsonObject autofill)
        {
            autofill = [];
            root["autofill"] = autofill;
        }
        autofill["enabled"] = false;
        autofill["profile_enabled"] = false;
        autofill["credit_card_enabled"] = false;

        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(root.ToJsonString()));
    }
}
