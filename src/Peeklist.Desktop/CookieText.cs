namespace Peeklist.Desktop;

/// <summary>
/// The cookie text the plugin exchanges with the app: entries joined by "_;", each a name, "_," and a value.
/// Values are secrets: nothing here puts a value into an exception message.
/// </summary>
internal static class CookieText
{
    public const string EntrySeparator = "_;";
    public const string PartSeparator = "_,";

    /// <summary>The text of <paramref name="cookies"/>, in their order; no cookies give the empty text.</summary>
    public static string Format(IEnumerable<KeyValuePair<string, string>> cookies) =>
        string.Join(EntrySeparator, cookies.Select(cookie => cookie.Key + PartSeparator + cookie.Value));

    /// <summary>
    /// The cookies of a text, in text order, read as the app's cookie store reads it: empty entries and empty parts are
    /// skipped, parts after the second are ignored.
    /// </summary>
    /// <exception cref="FormatException">The text is empty or holds no entry, or an entry lacks a non-empty name or value (the message gives only the entry's number).</exception>
    public static IReadOnlyList<KeyValuePair<string, string>> Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            throw new FormatException("The cookie text is empty.");
        }

        var cookies = new List<KeyValuePair<string, string>>();
        var entries = text.Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries);
        for (var index = 0; index < entries.Length; index++)
        {
            var parts = entries[index].Split(PartSeparator, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2)
            {
                throw new FormatException($"Cookie entry {index + 1} of {entries.Length} has no name or no value.");
            }
            cookies.Add(new KeyValuePair<string, string>(parts[0], parts[1]));
        }
        if (cookies.Count == 0)
        {
            throw new FormatException("The cookie text holds no cookies.");
        }
        return cookies;
    }
}
