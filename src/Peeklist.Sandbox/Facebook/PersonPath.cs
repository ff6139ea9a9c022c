namespace Peeklist.Sandbox.Facebook;

/// <summary>Reads profile addresses: "/{digits}" and "/{userName}" (one segment, trailing slash allowed).</summary>
internal static class PersonPath
{
    public static string? Segment(string path)
    {
        var segment = path.Trim('/');
        return segment.Length == 0 || segment.Contains('/') || segment.EndsWith(".php", StringComparison.Ordinal) ? null : segment;
    }

    public static string? NumericId(string path) =>
        Segment(path) is { } segment && segment.All(char.IsAsciiDigit) ? segment : null;
}
