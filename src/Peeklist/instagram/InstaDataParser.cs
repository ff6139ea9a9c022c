using System.Text.RegularExpressions;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Util;

namespace Peeklist.Instagram;

/// <summary>
/// Collects the people of the activity feed and of the followers pages, in order of discovery and without
/// duplicates, and hands them to the list building once the last followers page is read.
/// </summary>
internal static class InstaDataParser
{
    public const int CollectedLimit = 200;
    public const string NoCursor = "null";

    private const string Node = "node";
    private const string User = "\"user\":";
    private const string ActivityFeed = "edge_web_activity_feed";
    private const string FollowRequests = "edge_follow_requests";
    private const string EndCursor = "\"end_cursor\":\"";

    public static List<string> collectedIds = [];
    public static List<InstaUser> collectedUsers = [];

    /// <summary>The cursors asked for in this fetch: a page that gives one of them again would be fetched for ever.</summary>
    private static readonly HashSet<string> askedCursors = new(StringComparer.Ordinal);

    /// <summary>The collection the asked cursors belong to: a new collection is a new fetch.</summary>
    private static List<string>? askedCursorsOf;

    /// <summary>Undoes regular-expression escapes (\uXXXX, \xXX, \n …) in a name; a malformed escape keeps the raw text.</summary>
    public static string GetStringFromAsciiHex(string text)
    {
        try
        {
            // Unescape is a single forward scan with no pattern matching, so it cannot run away on long text.
            return Regex.Unescape(text);
        }
        catch (ArgumentException ex)
        {
            DebugLog.Write(ex.Message);
            return text;
        }
    }

    public static void ProcessActivityPage(string text)
    {
        collectedIds = [];
        collectedUsers = [];
        text ??= "";
        var feed = text.IndexOf(ActivityFeed, StringComparison.Ordinal);
        var requests = text.IndexOf(FollowRequests, StringComparison.Ordinal);
        if (feed >= 0)
        {
            try
            {
                // The feed ends at the first follow requests after it; only when those come first is the page searched again.
                var limit = requests >= feed || requests < 0 ? requests : text.IndexOf(FollowRequests, feed, StringComparison.Ordinal);
                ReadActivityFeed(text, feed, limit < 0 ? text.Length : limit);
            }
            catch (Exception ex)
            {
                DebugLog.Write(ex.Message);
            }
        }
        if (requests >= 0)
        {
            try
            {
                ReadNodes(text, requests, text.Length, malformedEndsWalk: true);
            }
            catch (Exception ex)
            {
                DebugLog.Write(ex.Message);
            }
        }
        GuardHandOver(() => InstaController.Instance.ActivityPageProcessed());
    }

    public static void ProcessStalkersPage(string text)
    {
        text ??= "";
        var collectedBefore = collectedIds.Count;
        string cursor;
        try
        {
            ReadNodes(text, 0, text.Length, malformedEndsWalk: false);
            cursor = ReadEndCursor(text);
        }
        catch (Exception ex)
        {
            // The people read so far still make a list: this page counts as the last.
            DebugLog.Write(ex.Message);
            cursor = NoCursor;
        }
        if (cursor != NoCursor && collectedIds.Count < CollectedLimit && IsNextPage(cursor, collectedIds.Count > collectedBefore))
        {
            GuardHandOver(() => InstaController.Instance.StalkerPageProcessed(cursor));
        }
        else
        {
            GuardHandOver(ProcessLists);
        }
    }

    /// <summary>
    /// Whether the page's cursor leads on. A page that added nobody, or gave a cursor already asked for, would be
    /// asked again and again; a cursor with other characters than those of the site's own would change the address
    /// it is appended to. Each of these ends the paging, and the list is built from what was collected.
    /// </summary>
    private static bool IsNextPage(string cursor, bool addedSomeone)
    {
        if (!addedSomeone)
        {
            DebugLog.Write("A followers page added nobody new; the paging ends here.");
            return false;
        }
        if (!IsUsableCursor(cursor))
        {
            DebugLog.Write("A followers page gave an end cursor with characters an address cannot take as they are; the paging ends here.");
            return false;
        }
        if (!ReferenceEquals(askedCursorsOf, collectedIds))
        {
            askedCursors.Clear();
            askedCursorsOf = collectedIds;
        }
        if (!askedCursors.Add(cursor))
        {
            DebugLog.Write("A followers page gave an end cursor already asked for; the paging ends here.");
            return false;
        }
        return true;
    }

    /// <summary>Letters, digits and "_ - = + /" only: such a cursor is appended to the address as it is.</summary>
    public static bool IsUsableCursor(string cursor) =>
        cursor.Length > 0 && cursor.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '=' or '+' or '/');

    /// <summary>
    /// Puts the people of this fetch in the order of the current hour and hands them on with that hour, which is
    /// recorded once the list is saved.
    /// </summary>
    public static void ProcessLists()
    {
        var game = InstaController.Instance.Game;
        var listHour = ListHour.Of(game.Clock.LocalNow);
        var shuffled = collectedIds.ToArray();
        RandomExtensions.Shuffle(listHour.Ranking(), shuffled);

        var firstById = new Dictionary<string, InstaUser>(StringComparer.Ordinal);
        foreach (var user in collectedUsers)
        {
            firstById.TryAdd(user.id, user);
        }
        var ids = new List<string>(shuffled.Length);
        var users = new List<InstaUser>(shuffled.Length);
        foreach (var id in shuffled)
        {
            ids.Add(id);
            users.Add(firstById[id]);
        }
        InstaController.Instance.ProcessStalkersInfoCompleted(users, ids, listHour);
    }

    private static void ReadActivityFeed(string text, int from, int limit)
    {
        var nodes = new MarkerSearch(text, Node, limit);
        var users = new MarkerSearch(text, User, limit);
        var reader = new InstaPersonReader(text, limit);
        var position = from;
        while (nodes.Find(position) is var node and >= 0 && users.Find(position) >= 0)
        {
            var user = users.Find(node + Node.Length);
            if (user < 0)
            {
                break;
            }
            position = user + User.Length;
            if (!Collect(reader, position, malformedEndsWalk: true))
            {
                break;
            }
        }
    }

    private static void ReadNodes(string text, int from, int limit, bool malformedEndsWalk)
    {
        var nodes = new MarkerSearch(text, Node, limit);
        var reader = new InstaPersonReader(text, limit);
        var position = from;
        while (nodes.Find(position) is var node and >= 0)
        {
            position = node + Node.Length;
            if (!Collect(reader, position, malformedEndsWalk))
            {
                break;
            }
        }
    }

    /// <returns>False when the walk must end here.</returns>
    private static bool Collect(InstaPersonReader reader, int position, bool malformedEndsWalk)
    {
        switch (reader.Read(position, collectedIds, collectedUsers, out _))
        {
            case InstaPersonReader.Outcome.Taken:
                WaitSliderPanelController.Instance.IncreaseSliderValue();
                return true;
            case InstaPersonReader.Outcome.Malformed:
                DebugLog.Write($"A person without a readable {reader.MissingMarker} value was passed over.");
                return !malformedEndsWalk;
            case InstaPersonReader.Outcome.UnusableId:
                DebugLog.Write("A person whose id is not a plain number was passed over.");
                return true;
            default:
                return true;
        }
    }

    private static string ReadEndCursor(string text)
    {
        var at = text.IndexOf(EndCursor, StringComparison.Ordinal);
        if (at < 0)
        {
            return NoCursor;
        }
        if (PageText.UpTo(text, at + EndCursor.Length, "\"") is not { } cursor)
        {
            DebugLog.Write("The followers page's end cursor has no closing quote; taken as the last page.");
            return NoCursor;
        }
        return cursor;
    }

    /// <summary>A failure in the next step must end the run with a message, not leave the progress bar up.</summary>
    internal static void GuardHandOver(Action next)
    {
        try
        {
            next();
        }
        catch (Exception ex)
        {
            DebugLog.Write(ex.Message);
            ErrorReporter.FatalError();
        }
    }
}
