namespace Peeklist.Desktop.Session;

/// <summary>Cuts a page source into parts small enough for one message each.</summary>
internal static class HtmlParts
{
    /// <summary>The default part length, in UTF-16 code units.</summary>
    public const int DefaultLength = 32 * 1024;

    /// <summary>
    /// Consecutive parts of at most <paramref name="maxLength"/> code units that join back to <paramref name="text"/>;
    /// a surrogate pair is never cut in two. The empty text gives no parts.
    /// </summary>
    public static IEnumerable<string> Split(string text, int maxLength = DefaultLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 2);
        var start = 0;
        while (start < text.Length)
        {
            var length = Math.Min(maxLength, text.Length - start);
            if (start + length < text.Length && char.IsHighSurrogate(text[start + length - 1]))
            {
                length--;
            }
            yield return text.Substring(start, length);
            start += length;
        }
    }
}
