using Peeklist.Engine.Storage;
using Peeklist.Util;

namespace Peeklist.App;

/// <summary>
/// The clock hour a list is built for: the day of the year and the local hour. Their sum keys the order of the
/// list, so every run within one hour ranks the same people the same way; each network keeps the hour of its last
/// built list in two preferences, and while that hour lasts the saved list is shown again instead of fetched.
/// </summary>
internal readonly record struct ListHour(int Day, int Hour)
{
    public static ListHour Of(DateTime localNow) => new(localNow.DayOfYear, localNow.Hour);

    /// <summary>The generator of this hour's order.</summary>
    public DeterministicRandom Ranking() => new(Hour + Day);

    /// <summary>Whether the list named by these keys was built in this hour.</summary>
    public bool IsRecorded(PreferenceStore preferences, string dayKey, string hourKey) =>
        preferences.GetInt(dayKey, -1) == Day && preferences.GetInt(hourKey, -1) == Hour;

    /// <summary>Records that the list named by these keys was built in this hour.</summary>
    public void Record(PreferenceStore preferences, string dayKey, string hourKey)
    {
        preferences.SetInt(dayKey, Day);
        preferences.SetInt(hourKey, Hour);
        preferences.Save();
    }
}
