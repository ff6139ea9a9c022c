namespace Peeklist.Util;

/// <summary>
/// One page read once for all the markers of its kind. The read goes forward only as far as a question needs and
/// keeps every place where a marker starts on the way, so the passes of a parser, each with its own marker, ask
/// again from any position without reading the page again. Ordinal and case-sensitive.
/// </summary>
internal sealed class PageScan
{
    private readonly PageMarkers _markers;
    private readonly List<int>[] _found;

    // Every marker that starts before this position is in _found.
    private int _scanned;

    public PageScan(string text, PageMarkers markers)
    {
        Text = text;
        _markers = markers;
        _found = new List<int>[markers.Count];
        for (var i = 0; i < _found.Length; i++)
        {
            _found[i] = [];
        }
    }

    public string Text { get; }

    /// <summary>The index of a marker of this page's kind, for <see cref="Next"/>.</summary>
    public int MarkerIndex(string marker) => _markers.IndexOf(marker);

    /// <summary>The first occurrence of the marker in the page, or -1.</summary>
    public int First(string marker) => Next(_markers.IndexOf(marker), 0);

    public bool Contains(string marker) => First(marker) >= 0;

    /// <summary>The first occurrence of marker number <paramref name="marker"/> at or after <paramref name="from"/>, or -1.</summary>
    public int Next(int marker, int from)
    {
        var found = _found[marker];
        var kept = found.BinarySearch(from);
        if (kept < 0)
        {
            kept = ~kept;
        }
        if (kept < found.Count)
        {
            return found[kept];
        }
        while (ReadToNextMarker() is var at and >= 0)
        {
            if (at >= from && found.Count > 0 && found[^1] == at)
            {
                return at;
            }
        }
        return -1;
    }

    /// <summary>Reads on to the next place where a marker starts and keeps it for every marker starting there; -1 at the end.</summary>
    private int ReadToNextMarker()
    {
        if (_scanned >= Text.Length)
        {
            return -1;
        }
        var at = Text.AsSpan(_scanned).IndexOfAny(_markers.Any);
        if (at < 0)
        {
            _scanned = Text.Length;
            return -1;
        }
        at += _scanned;
        var rest = Text.AsSpan(at);
        for (var i = 0; i < _found.Length; i++)
        {
            if (rest.StartsWith(_markers[i], StringComparison.Ordinal))
            {
                _found[i].Add(at);
            }
        }
        _scanned = at + 1;
        return at;
    }
}
