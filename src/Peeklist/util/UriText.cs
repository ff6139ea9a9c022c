using System.Text;

namespace Peeklist.Util;

/// <summary>Escapes a whole address the way a URI escaper does: the URI's own punctuation stays, everything else (spaces first of all) is percent-encoded as UTF-8.</summary>
internal static class UriText
{
    private const string Kept = ";/?:@&=+$,-_.!~*'()#[]%";

    public static string Escape(string text)
    {
        var builder = new StringBuilder(text.Length + 16);
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.IsAscii && (char.IsAsciiLetterOrDigit((char)rune.Value) || Kept.Contains((char)rune.Value)))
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
