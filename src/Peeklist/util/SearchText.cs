using System.Globalization;
using System.Text;

namespace Peeklist.Util;

/// <summary>
/// Finding a person by a part of their name: case and accents do not count ("jose" finds "José Ñúñez"), nor do the
/// letters that carry no accent mark but stand for a plain one ("ł", "ø", "ß"…).
/// </summary>
internal static class SearchText
{
    private static readonly Dictionary<char, string> Plain = new()
    {
        ['ł'] = "l",
        ['ø'] = "o",
        ['đ'] = "d",
        ['ð'] = "d",
        ['þ'] = "th",
        ['ß'] = "ss",
        ['æ'] = "ae",
        ['œ'] = "oe",
        ['ı'] = "i",
        ['ħ'] = "h",
        ['ŀ'] = "l",
    };

    /// <summary>The text as it is compared: lower case, without accents.</summary>
    public static string Fold(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var decomposed = text.Normalize(NormalizationForm.FormD).ToLowerInvariant();
        var folded = new StringBuilder(decomposed.Length);
        foreach (var c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
            {
                continue;
            }
            if (Plain.TryGetValue(c, out var plain))
            {
                folded.Append(plain);
            }
            else
            {
                folded.Append(c);
            }
        }
        return folded.ToString();
    }

    /// <summary>Whether one of the texts holds the folded query; an empty query matches everything.</summary>
    public static bool Matches(string foldedQuery, IEnumerable<string> foldedTexts) =>
        foldedQuery.Length == 0 || foldedTexts.Any(t => t.Contains(foldedQuery, StringComparison.Ordinal));
}
