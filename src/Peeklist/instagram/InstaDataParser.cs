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

    /// <summary>The people one followers page is asked for ("first=200"); a page never gives more than that.</summary>
    public const int FollowersPageSize = 200;

    /// <summary>Followers pages in a row that added nobody new: three of them are taken as a loop.</summary>
    public const int PagesAddingNobodyLimit = 3;

    private const string Node = "node";
    private const string User = "\"user\":";
    private const string ActivityFeed = "edge_web_activity_feed";
    private const string FollowRequests = "edge_follow_requests";
    private const string EndCursor = "\"end_cursor\":\"";

    public static List<string> collectedIds = [];
    public static List<InstaUser> collectedUsers = [];

    /// <summary>Where each collected person was found (the activity feed, the follow requests, the followers pages).</summary>
    public static Dictionary<string, PersonSources> collectedSources = new(StringComparer.Ordinal);

    /// <summary>The cursors asked for in this fetch: a page that gives one of them again would be fetched for ever.</summary>
    private static readonly HashSet<string> askedCursors = new(StringComparer.Ordinal);

    /// <summary>The collection the asked cursors belong to: a new collection is a new fetch.</summary>
    private static List<string>? askedCursorsOf;

    /// <summary>Followers pages in a row, up to the last one read, that added nobody new.</summary>
    private static int pagesAddingNobody;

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
        collectedSources = new(StringComparer.Ordinal);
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
                ReadNodes(text, requests, text.Length, malformedEndsWalk: true, maxPeople: int.MaxValue, PersonSources.FollowRequest);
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
            ReadNodes(text, 0, text.Length, malformedEndsWalk: false, maxPeople: FollowersPageSize, PersonSources.Follower);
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
    /// Whether the page's cursor leads on. Paging ends early only where a loop is certain: a page that added nobody
    /// new and gave a cursor already asked for would be answered the same for ever, and so are taken
    /// <see cref="PagesAddingNobodyLimit"/> pages in a row that added nobody new. A page whose people were all
    /// collected before (from the activity feed, say) is no loop by itself: later pages may still hold new people.
    /// </summary>
    private static bool IsNextPage(string cursor, bool addedSomeone)
    {
        if (!ReferenceEquals(askedCursorsOf, collectedIds))
        {
            askedCursors.Clear();
            askedCursorsOf = collectedIds;
            pagesAddingNobody = 0;
        }
        var askedBefore = !askedCursors.Add(cursor);
        if (addedSomeone)
        {
            pagesAddingNobody = 0;
            return true;
        }
        pagesAddingNobody++;
        if (askedBefore)
        {
            DebugLog.Write("A followers page added nobody new and gave an end cursor already asked for; the paging ends here.");
            return false;
        }
        if (pagesAddingNobody >= PagesAddingNobodyLimit)
        {
            DebugLog.Write($"{PagesAddingNobodyLimit} followers pages in a row added nobody new; the paging ends here.");
            return false;
        }
        return true;
    }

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
        InstaSaveManager.Instance.newSources = new Dictionary<string, PersonSources>(collectedSources, StringComparer.Ordinal);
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
            if (!Collect(reader, position, malformedEndsWalk: true, PersonSources.Activity, out _))
            {
                break;
            }
        }
    }

    /// <param name="maxPeople">The most people read; the rest of the piece is passed over with a log line.</param>
    /// <param name="source">Where the people of this piece are counted as coming from.</param>
    private static void ReadNodes(string text, int from, int limit, bool malformedEndsWalk, int maxPeople, PersonSources source)
    {
        var nodes = new MarkerSearch(text, Node, limit);
        var reader = new InstaPersonReader(text, limit);
        var position = from;
        var people = 0;
        while (nodes.Find(position) is var node and >= 0)
        {
            if (people == maxPeople)
            {
                DebugLog.Write($"A followers page holds more than the {maxPeople} people asked for; the rest of it is passed over.");
                break;
            }
            position = node + Node.Length;
            if (!Collect(reader, position, malformedEndsWalk, source, out var person))
            {
                break;
            }
            if (person)
            {
                people++;
            }
        }
    }

    /// <param name="person">Whether a person was read there (taken or not).</param>
    /// <returns>False when the walk must end here.</returns>
    private static bool Collect(InstaPersonReader reader, int position, bool malformedEndsWalk, PersonSources source, out bool person)
    {
        var outcome = reader.Read(position, collectedIds, collectedUsers, out _);
        person = outcome is InstaPersonReader.Outcome.Taken or InstaPersonReader.Outcome.AlreadyCollected or InstaPersonReader.Outcome.UnusableId;
        if (outcome is InstaPersonReader.Outcome.Taken or InstaPersonReader.Outcome.AlreadyCollected)
        {
            collectedSources[reader.LastId] = collectedSources.GetValueOrDefault(reader.LastId) | source;
        }
        switch (outcome)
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
