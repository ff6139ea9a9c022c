namespace Peeklist.Util;

/// <summary>
/// Text from a page (a user name, a cached profile path, an id) made into exactly one segment of an address's
/// path, so it can never reach another path, a query, a fragment or another host.
/// </summary>
internal static class PathSegment
{
    /// <summary>The escaped segment; null when the text is empty or only dots, which address no segment at all.</summary>
    public static string? Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.All(c => c == '.'))
        {
            return null;
        }
        return Uri.EscapeDataString(text);
    }
}
