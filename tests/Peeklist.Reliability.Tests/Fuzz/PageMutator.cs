using System.Text;

namespace Peeklist.Reliability.Tests.Fuzz;

/// <summary>
/// Turns a real page into a hostile one: markers cut, doubled or moved, slices made giant, binary garbage,
/// deep JSON. Driven by a fixed generator key, so a run repeats exactly and a failing case can be named by its number.
/// </summary>
internal sealed class PageMutator(int generatorKey)
{
    /// <summary>Fixed pieces the parsers look for, so mutations hit them far more often than chance would.</summary>
    public static readonly string[] Markers =
    [
        "\"viewer\"", "\"full_name\":\"", "\"id\":\"", "\"profile_pic_url\":\"", "\"username\":\"", "csrf_token", "\"rollout_hash\":\"",
        "node", "\"user\":", "edge_web_activity_feed", "edge_follow_requests", "\"end_cursor\":\"", "<head><title>", "</title>", "lst=",
        "%3A", "USER_ID\":\"", "setSubscriptions", "data-id=\"", ",list:[", "],shortProfiles:", "node\":{\"id\":\"", "buddy_id\":\"",
        "fbid=", "/active_status.php", "/chat", "\"", "{", "}", "[", "]", "\\", "<script", "&amp;",
    ];

    private readonly Random _random = new(generatorKey);

    public string Mutate(string page, out string how)
    {
        var kind = _random.Next(12);
        switch (kind)
        {
            case 0:
                how = "cut a slice";
                return CutSlice(page);
            case 1:
                how = "cut every copy of a marker";
                return page.Replace(Pick(Markers), "", StringComparison.Ordinal);
            case 2:
                how = "cut a marker's first copy";
                return CutFirst(page, Pick(Markers));
            case 3:
                how = "double a marker";
                return DoubleMarker(page);
            case 4:
                how = "move a slice";
                return MoveSlice(page);
            case 5:
                how = "giant repeat";
                return Giant(page);
            case 6:
                how = "binary garbage";
                return Garbage(_random.Next(1, 64 * 1024));
            case 7:
                how = "garbage spliced in";
                return page.Insert(_random.Next(page.Length + 1), Garbage(_random.Next(1, 4096)));
            case 8:
                how = "deep JSON";
                return DeepJson(_random.Next(100, 200_000), page);
            case 9:
                how = "truncated";
                return page[.._random.Next(page.Length + 1)];
            case 10:
                how = "markers stacked at the end";
                return page + string.Concat(Enumerable.Range(0, _random.Next(1, 200)).Select(_ => Pick(Markers)));
            default:
                how = "two mutations";
                return Mutate(Mutate(page, out _), out _);
        }
    }

    private string Pick(string[] values) => values[_random.Next(values.Length)];

    private (int Start, int Length) Slice(string page)
    {
        var start = _random.Next(page.Length + 1);
        return (start, _random.Next(Math.Min(page.Length - start, 2048) + 1));
    }

    private string CutSlice(string page)
    {
        var (start, length) = Slice(page);
        return page.Remove(start, length);
    }

    private static string CutFirst(string page, string marker)
    {
        var at = page.IndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? page : page.Remove(at, marker.Length);
    }

    private string DoubleMarker(string page)
    {
        var marker = Pick(Markers);
        var at = page.IndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? page + marker : page.Insert(at, marker);
    }

    private string MoveSlice(string page)
    {
        var (start, length) = Slice(page);
        var piece = page.Substring(start, length);
        var rest = page.Remove(start, length);
        return rest.Insert(_random.Next(rest.Length + 1), piece);
    }

    private string Giant(string page)
    {
        var (start, length) = Slice(page);
        var piece = length == 0 ? Pick(Markers) : page.Substring(start, length);
        var copies = Math.Max(1, _random.Next(1, 2_000_000) / Math.Max(1, piece.Length));
        var builder = new StringBuilder(page.Length + piece.Length * copies);
        builder.Append(page, 0, start);
        builder.Insert(builder.Length, piece, copies);
        builder.Append(page, start, page.Length - start);
        return builder.ToString();
    }

    private string Garbage(int length)
    {
        var bytes = new byte[length];
        _random.NextBytes(bytes);
        // Half as the client would decode a binary body, half as raw UTF-16 with lone surrogates and NULs.
        if (_random.Next(2) == 0)
        {
            return Encoding.UTF8.GetString(bytes);
        }
        var chars = new char[length / 2];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = (char)(bytes[2 * i] | bytes[2 * i + 1] << 8);
        }
        return new string(chars);
    }

    private string DeepJson(int depth, string page)
    {
        var open = _random.Next(3) switch { 0 => "{\"viewer\":", 1 => "[", _ => "{\"a\":[" };
        var close = open switch { "[" => "]", "{\"a\":[" => "]}", _ => "}" };
        var builder = new StringBuilder();
        builder.Append(page, 0, page.Length / 2);
        builder.Insert(builder.Length, open, depth);
        builder.Append("\"x\"");
        builder.Insert(builder.Length, close, _random.Next(2) == 0 ? depth : depth / 2);
        builder.Append(page, page.Length / 2, page.Length - page.Length / 2);
        return builder.ToString();
    }
}
