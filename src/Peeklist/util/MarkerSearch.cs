namespace Peeklist.Util;

/// <summary>
/// Finds one fixed marker in a page again and again from positions that move forward, ordinal and case-sensitive,
/// within [0, limit). An answer still holds for a later position up to it, and "none" for every later position, so
/// each stretch of the page is scanned at most once however many pieces end there (a page full of pieces without
/// the marker is not scanned to its end once per piece). A position before the last one searched again.
/// </summary>
internal sealed class MarkerSearch(string text, string marker, int limit)
{
    private int _searchedFrom = int.MaxValue;
    private int _found = -1;

    /// <summary>Searches the whole text.</summary>
    public MarkerSearch(string text, string marker)
        : this(text, marker, text.Length)
    {
    }

    public string Marker => marker;

    /// <summary>The first occurrence at or after <paramref name="from"/> that ends before the limit, or -1.</summary>
    public int Find(int from)
    {
        if (from < _searchedFrom || (_found >= 0 && from > _found))
        {
            _searchedFrom = from;
            _found = from >= limit ? -1 : text.IndexOf(marker, from, limit - from, StringComparison.Ordinal);
        }
        return _found;
    }
}
