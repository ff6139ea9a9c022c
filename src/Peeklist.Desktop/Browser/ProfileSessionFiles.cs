using Peeklist.Engine.Core;

namespace Peeklist.Desktop.Browser;

/// <summary>
/// Chromium's record of the open pages for restoring them (the profile's "Sessions"), which holds each page's form
/// state and what a form sent: the sign-in's user name and password. The app never restores pages, so the record is
/// removed whenever no Chromium uses the profile: before a launch and after the process has ended.
/// </summary>
internal static class ProfileSessionFiles
{
    private static readonly string[] OlderNames = ["Current Session", "Current Tabs", "Last Session", "Last Tabs"];

    public static void Delete(string profileDirectory)
    {
        var folder = Path.Combine(profileDirectory, "Default");
        try
        {
            var sessions = Path.Combine(folder, "Sessions");
            if (Directory.Exists(sessions))
            {
                Directory.Delete(sessions, recursive: true);
            }
            foreach (var name in OlderNames)
            {
                File.Delete(Path.Combine(folder, name));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"Chromium plugin: the browser's page record could not be removed: {exception.Message}");
        }
    }
}
