namespace Peeklist.Util;

/// <summary>
/// The substring steps the page parsers of both networks are made of: ordinal, case-sensitive, first occurrence. A
/// value whose opening or closing marker is missing is missing (null): the rest of a page is never taken for a value.
/// </summary>
internal static class PageText
{
    private const string TitleStart = "<head><title>";
    private const string TitleEnd = "</title>";
    private const string EscapedAmpersand = "\\u0026";

    /// <summary>
    /// The text after the first <paramref name="start"/> up to the first <paramref name="end"/> after it; null when
    /// either marker is missing. Only the value is copied.
    /// </summary>
    public static string? Between(string text, string start, string end) => Between(text, 0, start, end);

    /// <summary>The same for the first <paramref name="start"/> at or after <paramref name="from"/>.</summary>
    public static string? Between(string text, int from, string start, string end)
    {
        var at = text.IndexOf(start, from, StringComparison.Ordinal);
        return at < 0 ? null : UpTo(text, at + start.Length, end);
    }

    /// <summary>
    /// The text from <paramref name="start"/> up to the first <paramref name="end"/> at or after it; null when there is
    /// none. <paramref name="start"/> is at most the text's length.
    /// </summary>
    public static string? UpTo(string text, int start, string end)
    {
        var stop = text.IndexOf(end, start, StringComparison.Ordinal);
        return stop < 0 ? null : text[start..stop];
    }

    /// <summary>
    /// The title of a page: after the first "&lt;head&gt;&lt;title&gt;" up to the first "&lt;/title&gt;" after it;
    /// null when the page lacks either marker.
    /// </summary>
    public static string? HeadTitle(string text) => Between(text, TitleStart, TitleEnd);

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

    /// <summary>"\u0026" left as written in a page's JSON would reach the wire as "%5Cu0026" and break the address's query.</summary>
    public static string UnescapeAmpersands(string address) => address.Replace(EscapedAmpersand, "&", StringComparison.Ordinal);

    /// <summary>
    /// Whether the text holds one of the words that are never accepted as (part of) a name: a page's title holding
    /// one is the site talking about the profile, not the person's name. Such a text is never shown, kept or
    /// recorded as a name; the next look asks again.
    /// </summary>
    public static bool HasUnshownWord(string text) =>
        text.Contains("Not Found", StringComparison.Ordinal)
        || text.Contains("Blocked", StringComparison.Ordinal)
        || text.Contains("Temp", StringComparison.Ordinal)
        || text.Contains("You Can", StringComparison.Ordinal);
}
