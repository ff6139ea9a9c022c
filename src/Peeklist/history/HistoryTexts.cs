using System.Globalization;

namespace Peeklist.History;

/// <summary>The texts the history puts on screen, in one place.</summary>
internal static class HistoryTexts
{
    public const string FirstList = "Your first list · everyone is new";
    public const string GoneTitle = "Gone since last time";
    public const string FirstTime = "New on your list";
    public const string OfflineTitle = "Your last list";

    /// <summary>Lists a trend picture looks back on.</summary>
    public const int TrendLists = 30;

    /// <summary>"Updated 14:05 · 3 new · 2 gone since 13:05", or the first-list line.</summary>
    public static string Header(RecordedRun run, RunChanges changes, DateTime now) =>
        changes.Since is not { } since
            ? FirstList
            : $"Updated {When(run.FetchedAt, now)} · {changes.New.Count} new · {changes.Gone.Count} gone since {When(since, now)}";

    /// <summary>Under the header when the history did not take the shown list: the list is right, its marks of history are not.</summary>
    public static string NotUpdated(string reason) => "History not updated: " + reason;

    /// <summary>The start screen's line for a network: "Updated 14:05 · 3 new · 2 gone", or that it was the first list.</summary>
    public static string Glance(RecordedRun run, RunChanges changes, DateTime now) =>
        changes.Since is null
            ? $"Updated {When(run.FetchedAt, now)} · your first list"
            : $"Updated {When(run.FetchedAt, now)} · {changes.New.Count} new · {changes.Gone.Count} gone";

    /// <summary>The hovered dot of a trend plot: the list's time and the rank in it.</summary>
    public static string Dot(DateTime time, int rank, DateTime now) => When(time, now) + " · #" + rank.ToString(CultureInfo.InvariantCulture);

    public static string FirstSeen(DateTime time) => "First seen " + time.ToString("d MMM, HH:mm", CultureInfo.InvariantCulture);

    public static string BestRank(int rank) => "Best rank #" + rank.ToString(CultureInfo.InvariantCulture);

    public static string InLists(int listed, int lists) =>
        string.Create(CultureInfo.InvariantCulture, $"In {listed} of the last {lists} {(lists == 1 ? "list" : "lists")}");

    /// <summary>The rank line of a person who left: when they were last on the list, and where.</summary>
    public static string LastOnList(int rank, DateTime listed, DateTime now) =>
        "On your list of " + When(listed, now) + " as #" + rank.ToString(CultureInfo.InvariantCulture) + " · tap for history";

    public static string LastRank(int rank) => "Last rank #" + rank.ToString(CultureInfo.InvariantCulture) + " · tap for history";

    public static string FollowerNumber(int number) => "Follower number " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The rank line of a person who left the list.</summary>
    public static string WasNumber(int number) => "Was number " + number.ToString(CultureInfo.InvariantCulture) + " in your previous list · not in this one";

    public static string Fetched(DateTime time) => "Fetched " + time.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture) + " · read-only";

    /// <summary>The clock time alone today; the day too otherwise.</summary>
    public static string When(DateTime time, DateTime now) =>
        time.Date == now.Date ? time.ToString("HH:mm", CultureInfo.InvariantCulture) : time.ToString("d MMM HH:mm", CultureInfo.InvariantCulture);
}
