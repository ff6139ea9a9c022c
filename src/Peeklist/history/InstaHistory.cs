using Peeklist.App;
using Peeklist.Engine.Storage;
using Peeklist.Instagram;
using Peeklist.Util;

namespace Peeklist.History;

/// <summary>What the Instagram list screen tells the history and asks of it; each call does nothing without a history in the scene.</summary>
internal static class InstaHistory
{
    private const SocialPlatform Network = SocialPlatform.Instagram;

    private static string UserId => InstaSaveManager.Instance.currentUser?.id ?? "";

    /// <summary>The first page is on screen: a fresh list is recorded whole.</summary>
    public static void ListShown()
    {
        if (!HistoryRecorder.HasInstance || !SaveFileId.IsUsable(UserId))
        {
            return;
        }
        if (!InstaController.Instance.shouldGetStalkers)
        {
            HistoryRecorder.Instance.SavedListShown(Network, UserId);
            return;
        }
        var list = InstaSaveManager.Instance.newStalkersList;
        var sources = InstaSaveManager.Instance.newSources;
        var origin = SettingsManager.Instance.Sites.InstagramOrigin;
        var rows = new List<RecordedRow>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            // The address the card's "open profile" opens: the user name as one escaped path segment.
            var profile = PathSegment.Escape(list[i].userName ?? "") is { Length: > 0 } segment ? origin + "/" + segment + "/" : "";
            rows.Add(new RecordedRow(i + 1, list[i].id ?? "", list[i].fullName ?? "", list[i].profilePic ?? "", sources.GetValueOrDefault(list[i].id ?? ""), profile));
        }
        var user = InstaSaveManager.Instance.currentUser;
        HistoryRecorder.Instance.FreshListShown(Network, UserId, rows, user?.fullName ?? "", user?.userName ?? "");
    }

    /// <summary>A person the page gave no name gets the one an earlier run found.</summary>
    public static void FillKnownName(InstaUser person)
    {
        if (!string.IsNullOrEmpty(person.fullName) || !HistoryRecorder.HasInstance || string.IsNullOrEmpty(person.id))
        {
            return;
        }
        if (HistoryRecorder.Instance.KnownName(Network, UserId, person.id) is { Length: > 0 } known)
        {
            person.fullName = known;
        }
    }
}
