using System.Net;
using Peeklist.App;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Util;

namespace Peeklist.History;

/// <summary>What the Facebook list screen tells the history and asks of it; each call does nothing without a history in the scene.</summary>
internal static class FaceHistory
{
    private const SocialPlatform Network = SocialPlatform.Facebook;

    private static string UserId => FaceSaveManager.Instance.currentUser?.id ?? "";

    /// <summary>
    /// The panel starts on a freshly built list: its people and order are taken as the pages gave them, before any
    /// profile check dropped a person. This is what the list records, however far the user scrolls and whatever
    /// the checks find later.
    /// </summary>
    public static void ListTaken()
    {
        if (!HistoryRecorder.HasInstance)
        {
            return;
        }
        var graph = SettingsManager.Instance.Sites.FacebookGraphOrigin;
        var desktop = SettingsManager.Instance.Sites.FacebookDesktopOrigin;
        var ids = FaceSaveManager.Instance.newStalkersIdsList;
        var people = FaceSaveManager.Instance.newStalkersList;
        var sources = FaceSaveManager.Instance.newSources;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var rows = new List<RecordedRow>(ids.Count);
        for (var i = 0; i < ids.Count; i++)
        {
            // The panel skips an id that could not make an address and a person listed twice; so does the record.
            if (SaveFileId.IsUsable(ids[i]) && seen.Add(ids[i]))
            {
                rows.Add(new RecordedRow(rows.Count + 1, ids[i], i < people.Count ? people[i].fullName : "", graph + "/" + ids[i] + "/picture?type=large",
                    sources.GetValueOrDefault(ids[i]), desktop + "/profile.php?id=" + ids[i]));
            }
        }
        HistoryRecorder.Instance.ListTaken(Network, rows);
    }

    /// <summary>The first page is on screen: a fresh list is recorded whole, as the pages gave it.</summary>
    public static void ListShown()
    {
        if (!HistoryRecorder.HasInstance || !SaveFileId.IsUsable(UserId))
        {
            return;
        }
        if (!FaceController.Instance.refetchList)
        {
            HistoryRecorder.Instance.SavedListShown(Network, UserId);
            return;
        }
        // Names the first page filled in since the list was taken (saved, cached or found earlier) count too.
        var current = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var person in FaceSaveManager.Instance.newStalkersList)
        {
            current.TryAdd(person.id, person.fullName);
        }
        var rows = HistoryRecorder.Instance.Taken(Network)
            .Select(r => r with { Name = ShownName(current.TryGetValue(r.PersonId, out var now) && !string.IsNullOrEmpty(now) ? now : r.Name) })
            .ToList();
        HistoryRecorder.Instance.FreshListShown(Network, UserId, rows, FaceSaveManager.Instance.currentUser?.fullName ?? "");
    }

    /// <summary>A row about to be filled: a person without a name gets the one an earlier run found, on the row and in this run's list.</summary>
    public static void FillKnownName(FaceStalkersEntryController row, FaceUser person)
    {
        if (row.stalkerName.Length > 0 && !PageText.HasUnshownWord(row.stalkerName) || !HistoryRecorder.HasInstance)
        {
            return;
        }
        if (HistoryRecorder.Instance.KnownName(Network, UserId, row.stalkerUserId) is { } known && ShownName(known) == known && known != "")
        {
            row.stalkerName = known;
            person.fullName = known;
        }
    }

    /// <summary>A profile check found the person gone.</summary>
    public static void PersonDropped(string personId)
    {
        if (HistoryRecorder.HasInstance)
        {
            HistoryRecorder.Instance.PersonDropped(Network, UserId, personId);
        }
    }

    /// <summary>A profile check found the person's profile: one found gone before counts again.</summary>
    public static void PersonFound(string personId)
    {
        if (HistoryRecorder.HasInstance)
        {
            HistoryRecorder.Instance.PersonFound(Network, UserId, personId);
        }
    }

    public static void NameFound(string personId, string name)
    {
        if (HistoryRecorder.HasInstance && ShownName(name) is { Length: > 0 } shown)
        {
            HistoryRecorder.Instance.NameFound(Network, UserId, personId, shown);
        }
    }

    /// <summary>The name the name search once found for the person by id (the names cache), as a row would show it; null when none.</summary>
    public static string? CachedName(string personId)
    {
        if (!FaceNamesSaveManager.HasInstance)
        {
            return null;
        }
        var names = FaceNamesSaveManager.Instance;
        names.EnsureLoaded();
        return names.Lookup(personId) is { } name && ShownName(name) is { Length: > 0 } shown ? shown : null;
    }

    /// <summary>A name as a row would show it: decoded, and "" for the texts rows never show.</summary>
    private static string ShownName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "";
        }
        name = WebUtility.HtmlDecode(name);
        return PageText.HasUnshownWord(name) ? "" : name;
    }
}
