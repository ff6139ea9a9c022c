namespace Peeklist.Instagram;

/// <summary>
/// Finds one fixed marker in a page again and again from positions that only move forward, ordinal and
/// case-sensitive, within [0, limit). Each stretch of the page is scanned at most once per marker, so a page
/// full of pieces without the marker is not scanned to its end once per piece.
/// </summary>
internal sealed class MarkerSearch(string text, string marker, int limit)
{
    private int _found = -2;
    private int _searchedFrom;

    public string Marker => marker;

    /// <summary>The first occurrence at or after <paramref name="from"/> that ends before the limit, or -1.</summary>
    public int Find(int from)
    {
        if (_found == -1)
        {
            return from >= _searchedFrom ? -1 : Search(from);
        }
        if (_found >= from)
        {
            return _found;
        }
        return Search(from);
    }

    private int Search(int from)
    {
        _searchedFrom = from;
        _found = from >= limit ? -1 : text.IndexOf(marker, from, limit - from, StringComparison.Ordinal);
        return _found;
    }
}
