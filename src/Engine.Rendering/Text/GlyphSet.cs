namespace Peeklist.Engine.Rendering.Text;

/// <summary>
/// The characters the fonts are loaded with: Latin with Latin-1 and Latin Extended-A, Greek, Cyrillic,
/// and the few symbols the app draws (ellipsis, dashes, quotes, arrows, stars). Names outside these show
/// as "?", the same way in measuring and drawing.
/// </summary>
internal static class GlyphSet
{
    public const int Fallback = '?';

    public static IReadOnlyList<int> Codepoints { get; } = Build();

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0x17F);
        AddRange(set, 0x370, 0x3FF);
        AddRange(set, 0x400, 0x4FF);
        AddRange(set, 0x2010, 0x2027);
        AddRange(set, 0x2030, 0x203A);
        AddRange(set, 0x2190, 0x2193);
        foreach (var symbol in new[] { 0x20AC, 0x2116, 0x2122, 0x2605, 0x2606, 0x2713, 0x25CF })
        {
            set.Add(symbol);
        }
        return [.. set];
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }
}
