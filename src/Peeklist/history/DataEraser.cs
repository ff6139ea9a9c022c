using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;

namespace Peeklist.History;

/// <summary>
/// What "delete my data" removes of the app's own files in the data directory, for one network or for both: the saved
/// lists (with their set-aside ".bad" copies and any half-written temporary files), the Facebook name and profile
/// caches, the network's recorded lists and names in the history, the kept pictures of its people and its
/// preferences. The browser profile is the plugin's (see the Chromium plugin's forgetting); the settings files and the
/// stand-in network's own state are not the user's data and stay. Main thread only, or with the directory held.
/// </summary>
internal static partial class DataEraser
{
    /// <summary>The browser session's folder in the data directory.</summary>
    public const string BrowserFolder = "web-session";

    /// <summary>What goes, as the confirmation lists it; <paramref name="network"/> None means both networks.</summary>
    public static IReadOnlyList<string> WhatGoes(SocialPlatform network) =>
    [
        "Your saved lists and their history",
        network == SocialPlatform.Instagram ? "The names found for people" : "The names and profile addresses found for people",
        "The kept pictures of people",
        network == SocialPlatform.None ? "The browser's cookies and site storage (you are signed out)" : "The browser's cookies and site storage for this network (you are signed out of it)",
        "The settings that belong to " + (network == SocialPlatform.None ? "the networks" : "it"),
    ];

    /// <summary>
    /// Removes the network's files (None: both networks') and preferences; returns how many files went. The history
    /// file must not be open elsewhere in this process.
    /// </summary>
    /// <exception cref="IOException">A file could not be removed.</exception>
    /// <exception cref="UnauthorizedAccessException">A file could not be removed.</exception>
    public static int Erase(string dataDirectory, SocialPlatform network, PreferenceStore preferences)
    {
        var both = network == SocialPlatform.None;
        // The history first: it is the one step that can refuse, and then nothing else is gone either.
        var removed = both ? RemoveHistory(dataDirectory) : ForgetInHistory(dataDirectory, network);
        if (both || network == SocialPlatform.Facebook)
        {
            removed += RemoveFiles(dataDirectory, IsFacebookFile);
            // The app's copy of the session goes with the browser's, or the user would still be signed in.
            Web.KeptSessions.Forget(dataDirectory, SocialPlatform.Facebook);
        }
        if (both || network == SocialPlatform.Instagram)
        {
            removed += RemoveFiles(dataDirectory, IsInstagramFile);
            Web.KeptSessions.Forget(dataDirectory, SocialPlatform.Instagram);
        }
        ForgetPreferences(preferences, network);
        return removed;
    }

    private static bool IsFacebookFile(string name) =>
        FacebookFile().IsMatch(name) || SaveName(name) is FaceNamesSaveManager.FileName or FaceProfileUrlSaveManager.FileName;

    private static bool IsInstagramFile(string name) => InstagramFile().IsMatch(name);

    /// <summary>"/fb" + id + ".dat", also as its ".bad" copy or a temporary file being written.</summary>
    [GeneratedRegex(@"^\.?fb[0-9]{1,32}\.dat(\.bad|\.[0-9a-f]{32}\.tmp)?$")]
    private static partial Regex FacebookFile();

    /// <summary>"/" + id + ".dat" of Instagram, likewise.</summary>
    [GeneratedRegex(@"^\.?[0-9]{1,32}\.dat(\.bad|\.[0-9a-f]{32}\.tmp)?$")]
    private static partial Regex InstagramFile();

    /// <summary>A cache file's name ("/un.dat") from the name of it or of its ".bad" copy or temporary file.</summary>
    private static string SaveName(string name)
    {
        var match = CacheFile().Match(name);
        return match.Success ? "/" + match.Groups[1].Value : "";
    }

    [GeneratedRegex(@"^\.?(un2?\.dat)(\.bad|\.[0-9a-f]{32}\.tmp)?$")]
    private static partial Regex CacheFile();

    private static int RemoveFiles(string dataDirectory, Func<string, bool> belongs)
    {
        var removed = 0;
        foreach (var path in Directory.EnumerateFiles(dataDirectory))
        {
            if (belongs(Path.GetFileName(path)))
            {
                File.Delete(path);
                removed++;
            }
        }
        return removed;
    }

    /// <summary>Both networks: the whole history file, its log, a set-aside copy, and every kept picture.</summary>
    private static int RemoveHistory(string dataDirectory)
    {
        SqliteConnection.ClearAllPools();
        var removed = RemoveFiles(dataDirectory, name => name.StartsWith(HistoryStore.FileName, StringComparison.Ordinal));
        var pictures = Path.Combine(dataDirectory, PictureCache.FolderName);
        if (Directory.Exists(pictures))
        {
            removed += Directory.EnumerateFiles(pictures).Count();
            Directory.Delete(pictures, recursive: true);
        }
        return removed;
    }

    /// <summary>
    /// One network: its lists and names out of the history, compacted, and the pictures its rows named. A set-aside
    /// damaged copy (also one the opening makes) cannot be sorted by network and goes whole.
    /// </summary>
    /// <exception cref="IOException">The history file is of a newer version of the app, which this one cannot change.</exception>
    private static int ForgetInHistory(string dataDirectory, SocialPlatform network)
    {
        IReadOnlyList<string> pictures = [];
        if (File.Exists(Path.Combine(dataDirectory, HistoryStore.FileName)))
        {
            try
            {
                using var store = HistoryStore.Open(dataDirectory);
                pictures = store.Forget(HistoryRecorder.NetworkName(network));
            }
            catch (InvalidDataException ex)
            {
                // Removing the whole file would take the other network's history too: nothing is reported as done instead.
                throw new IOException($"The history could not be changed: {ex.Message}", ex);
            }
            finally
            {
                SqliteConnection.ClearAllPools();
            }
        }
        var removed = RemoveFiles(dataDirectory, name => name.StartsWith(HistoryStore.FileName + HistoryStore.SetAsideSuffix, StringComparison.Ordinal));
        var folder = Path.Combine(dataDirectory, PictureCache.FolderName);
        foreach (var address in pictures)
        {
            var path = Path.Combine(folder, PictureCache.FileNameOf(address));
            if (File.Exists(path))
            {
                File.Delete(path);
                removed++;
            }
        }
        return removed;
    }

    private static void ForgetPreferences(PreferenceStore preferences, SocialPlatform network)
    {
        var both = network == SocialPlatform.None;
        if (both || network == SocialPlatform.Facebook)
        {
            preferences.DeleteKey(PreferenceKeys.FaceLastFollowersListDay);
            preferences.DeleteKey(PreferenceKeys.FaceLastFollowersListHour);
        }
        if (both || network == SocialPlatform.Instagram)
        {
            preferences.DeleteKey(PreferenceKeys.InstaLastFollowersListDay);
            preferences.DeleteKey(PreferenceKeys.InstaLastFollowersListHour);
        }
        var start = preferences.GetInt(PreferenceKeys.StartPanel, 0);
        if (both || start == (int)network)
        {
            preferences.DeleteKey(PreferenceKeys.StartPanel);
            preferences.DeleteKey(PreferenceKeys.ShouldLogOut);
        }
        preferences.Save();
    }
}
