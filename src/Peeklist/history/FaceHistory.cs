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

    /// <summary>The first page is on screen: a fresh list is recorded whole (people further down as the list has them now).</summary>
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
        var graph = SettingsManager.Instance.Sites.FacebookGraphOrigin;
        var list = FaceSaveManager.Instance.newStalkersList;
        var rows = new List<RecordedRow>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            rows.Add(new RecordedRow(i + 1, list[i].id, ShownName(list[i].fullName), graph + "/" + list[i].id + "/picture?type=large"));
        }
        HistoryRecorder.Instance.FreshListShown(Network, UserId, rows);
    }

    /// <summary>A row about to be filled: a person without a name gets the one an earlier run found, on the row and in this run's list.</summary>
    public static void FillKnownName(FaceStalkersEntryController row, FaceUser person)
    {
        if (row.stalkerName.Length > 0 && !PageText.HasUnshownWord(row.stalkerName) || !HistoryRecorder.HasInstance)
        {
            return;
        }
        if (HistoryRecorder.Instance.KnownName(Network, UserId, row.stalkerUserId) is { Length: > 0 } known)
        {
            row.stalkerName = known;
            person.fullName = known;
        }
    }

    public static void PersonDropped(string personId)
    {
        if (HistoryRecorder.HasInstance)
        {
            HistoryRecorder.Instance.PersonDropped(Network, personId);
        }
    }

    public static void NameFound(string personId, string name)
    {
        if (HistoryRecorder.HasInstance && ShownName(name) is { Length: > 0 } shown)
        {
            HistoryRecorder.Instance.NameFound(Network, UserId, personId, shown);
        }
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
