namespace Peeklist.Facebook;

/// <summary>
/// The substring steps the Facebook parsers are made of: ordinal, case-sensitive, first occurrence. A value whose
/// opening or closing marker is missing is missing (null): the rest of a page is never taken for a value.
/// </summary>
internal static class PageText
{
    /// <summary>
    /// The text after the first <paramref name="start"/> up to the first <paramref name="end"/> after it; null when
    /// either marker is missing. Only the value is copied.
    /// </summary>
    public static string? Between(string text, string start, string end)
    {
        var at = text.IndexOf(start, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        var from = at + start.Length;
        var stop = text.IndexOf(end, from, StringComparison.Ordinal);
        return stop < 0 ? null : text[from..stop];
    }

    /// <summary>
    /// The title of a page: after the first "&lt;head&gt;&lt;title&gt;" up to the first "&lt;/title&gt;" after it;
    /// null when the page lacks either marker.
    /// </summary>
    public static string? HeadTitle(string text)
    {
        const string open = "<head><title>";
        var at = text.IndexOf(open, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        var start = at + open.Length;
        var end = text.IndexOf("</title>", start, StringComparison.Ordinal);
        return end < 0 ? null : text[start..end];
    }

    /// <summary>
    /// "From the first <paramref name="start"/> up to the next quote", with every "amp;" removed; null when either is
    /// missing.
    /// </summary>
    public static string? LinkFrom(string text, string start) => LinkAt(text, text.IndexOf(start, StringComparison.Ordinal));

    /// <summary>The same for a start already found at <paramref name="at"/> (-1: not found, so null).</summary>
    public static string? LinkAt(string text, int at)
    {
        if (at < 0)
        {
            return null;
        }
        var stop = text.IndexOf('"', at);
        return stop < 0 ? null : text[at..stop].Replace("amp;", "", StringComparison.Ordinal);
    }

    /// <summary>Whether the text holds one of the words that are never accepted as (part of) a name.</summary>
    public static bool HasUnshownWord(string text) =>
        text.Contains("Blocked", StringComparison.Ordinal)
        || text.Contains("Temp", StringComparison.Ordinal)
        || text.Contains("You Can", StringComparison.Ordinal);
}
