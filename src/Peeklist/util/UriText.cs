using System.Text;

namespace Peeklist.Util;

/// <summary>Percent-encodes (as UTF-8) what would change an address or cannot stand in one as it is.</summary>
internal static class UriText
{
    private const string Kept = ";/?:@&=+$,-_.!~*'()#[]%";

    /// <summary>Escapes a whole address the way a URI escaper does: the URI's own punctuation stays, everything else (spaces first of all) is encoded.</summary>
    public static string Escape(string text) => Escape(text, rune => char.IsAsciiLetterOrDigit((char)rune.Value) || Kept.Contains((char)rune.Value));

    /// <summary>
    /// A value put at the end of a query as it is, except what would change the address's structure: "&amp;", "#", "?",
    /// a space, control characters and anything outside ASCII are encoded; everything else ("%", "=", "+", "/", "." …)
    /// stays exactly as given.
    /// </summary>
    public static string EscapeQueryValue(string text) =>
        Escape(text, rune => rune.Value is > 0x20 and < 0x7F and not ('&' or '#' or '?'));

    /// <param name="keep">Which ASCII characters stay as they are; every other character is encoded.</param>
    private static string Escape(string text, Func<System.Text.Rune, bool> keep)
    {
        var builder = new StringBuilder(text.Length + 16);
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.IsAscii && keep(rune))
            {
                builder.Append((char)rune.Value);
                continue;
            }
            var length = rune.EncodeToUtf8(bytes);
            foreach (var b in bytes[..length])
            {
                builder.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return builder.ToString();
    }
}
