namespace Peeklist.Facebook;

/// <summary>
/// The substring steps the Facebook parsers are made of: ordinal, case-sensitive, first occurrence. A closing
/// marker that is missing counts as the end of the text, so a cut never fails.
/// </summary>
internal static class PageText
{
    /// <summary>The text after the first <paramref name="marker"/> (from its position plus its length); "" when absent.</summary>
    public static string TakeAfter(string text, string marker)
    {
        var at = text.IndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? "" : text[(at + marker.Length)..];
    }

    /// <summary>The text before the first <paramref name="end"/>; the whole text when <paramref name="end"/> is absent.</summary>
    public static string CutBefore(string text, string end)
    {
        var at = text.IndexOf(end, StringComparison.Ordinal);
        return at < 0 ? text : text[..at];
    }

    /// <summary>The text after the first <paramref name="start"/> up to the first <paramref name="end"/> after it.</summary>
    public static string Between(string text, string start, string end) => CutBefore(TakeAfter(text, start), end);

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

    /// <summary>"From the first <paramref name="start"/> up to the next quote", with every "amp;" removed.</summary>
    public static string LinkFrom(string text, string start)
    {
        var at = text.IndexOf(start, StringComparison.Ordinal);
        var link = CutBefore(text[at..], "\"");
        return link.Replace("amp;", "", StringComparison.Ordinal);
    }

    /// <summary>Whether the text holds one of the words that are never accepted as (part of) a name.</summary>
    public static bool HasUnshownWord(string text) =>
        text.Contains("Blocked", StringComparison.Ordinal)
        || text.Contains("Temp", StringComparison.Ordinal)
        || text.Contains("You Can", StringComparison.Ordinal);
}
