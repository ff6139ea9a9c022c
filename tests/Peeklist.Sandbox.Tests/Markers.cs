namespace Peeklist.Sandbox.Tests;

/// <summary>
/// The app's page reading, written out as its rules say (ordinal substring searches, fixed skips),
/// so the tests check the pages against what the app will really take from them.
/// </summary>
internal static class Markers
{
    public static string After(string text, string marker) => text[(text.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..];

    public static string Between(string text, string marker, string end)
    {
        var rest = After(text, marker);
        return rest[..rest.IndexOf(end, StringComparison.Ordinal)];
    }

    public static string Title(string page) => Between(page, "<head><title>", "</title>");

    /// <summary>The subscriptions pass: entry from 22 characters after each marker up to ",false", at most 16.</summary>
    public static List<string> Subscriptions(string page)
    {
        var found = new List<string>();
        var s = page[(page.IndexOf("setSubscriptions", StringComparison.Ordinal) - 1)..];
        while (found.Count < 16)
        {
            var at = s.IndexOf("setSubscriptions", StringComparison.Ordinal);
            if (at < 0)
            {
                break;
            }

            s = s[(at + 22)..];
            var entry = s[..s.IndexOf(",false", StringComparison.Ordinal)];
            if (!found.Contains(entry))
            {
                found.Add(entry);
            }
        }

        return found;
    }

    /// <summary>Every value of a quoted-attribute or JSON marker, in page order.</summary>
    public static List<string> All(string page, string marker, string end = "\"")
    {
        var found = new List<string>();
        var at = page.IndexOf(marker, StringComparison.Ordinal);
        while (at >= 0)
        {
            var start = at + marker.Length;
            found.Add(page[start..page.IndexOf(end, start, StringComparison.Ordinal)]);
            at = page.IndexOf(marker, start, StringComparison.Ordinal);
        }

        return found;
    }

    /// <summary>The desktop chat list: items of quote, id, "-", one digit, quote.</summary>
    public static List<string> ChatList(string page)
    {
        var list = Between(page, ",list:[", "],shortProfiles:");
        return list.Length == 0 ? [] : list.Split(',').Select(item =>
        {
            Assert.Matches("^\"[0-9]+-[0-9]\"$", item);
            return item[1..item.IndexOf('-')];
        }).ToList();
    }

    /// <summary>The address the app builds from a link: the text from the marker to the next quote, "amp;" removed.</summary>
    public static string Link(string page, string marker) => (marker + Between(page, marker, "\"")).Replace("amp;", "", StringComparison.Ordinal);

    public static int Count(string text, string marker)
    {
        var count = 0;
        for (var at = text.IndexOf(marker, StringComparison.Ordinal); at >= 0; at = text.IndexOf(marker, at + marker.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
