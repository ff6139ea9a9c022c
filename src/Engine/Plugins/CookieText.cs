namespace Peeklist.Engine.Plugins;

/// <summary>
/// The cookie text the app and its browser plugin exchange (and the analyze command reads from a file): entries
/// joined by "_;", each a name, "_," and a value. Empty entries and empty parts are skipped, parts after the second
/// are ignored. Values are secrets: nothing here puts a value into a message.
/// </summary>
public static class CookieText
{
    public const string EntrySeparator = "_;";
    public const string PartSeparator = "_,";

    /// <summary>The text of <paramref name="cookies"/>, in their order; no cookies give the empty text.</summary>
    public static string Format(IEnumerable<KeyValuePair<string, string>> cookies) =>
        string.Join(EntrySeparator, cookies.Select(cookie => cookie.Key + PartSeparator + cookie.Value));

    /// <summary>
    /// The cookies of a text, in text order (none for a text of empty entries), or null when the text is null or
    /// empty, or an entry lacks a non-empty name or value: <paramref name="refusedEntry"/> is then that entry's
    /// number, counted from 1 among <paramref name="entries"/> (0 for an empty text).
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>>? TryParse(string? text, out int refusedEntry, out int entries)
    {
        refusedEntry = 0;
        entries = 0;
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        var parts = text.Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries);
        entries = parts.Length;
        var cookies = new List<KeyValuePair<string, string>>(parts.Length);
        for (var index = 0; index < parts.Length; index++)
        {
            var nameAndValue = parts[index].Split(PartSeparator, StringSplitOptions.RemoveEmptyEntries);
            if (nameAndValue.Length < 2)
            {
                refusedEntry = index + 1;
                return null;
            }
            cookies.Add(new KeyValuePair<string, string>(nameAndValue[0], nameAndValue[1]));
        }
        return cookies;
    }

    /// <summary>The cookies of a text that must hold at least one.</summary>
    /// <exception cref="FormatException">The text is empty or holds no entry, or an entry lacks a non-empty name or value (the message gives only the entry's number).</exception>
    public static IReadOnlyList<KeyValuePair<string, string>> Parse(string? text)
    {
        var cookies = TryParse(text, out var refused, out var entries);
        if (cookies is null)
        {
            throw new FormatException(refused == 0
                ? "The cookie text is empty."
                : $"Cookie entry {refused} of {entries} has no name or no value.");
        }
        if (cookies.Count == 0)
        {
            throw new FormatException("The cookie text holds no cookies.");
        }
        return cookies;
    }
}
