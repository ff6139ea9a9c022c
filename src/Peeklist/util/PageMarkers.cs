using System.Buffers;

namespace Peeklist.Util;

/// <summary>
/// The markers one kind of page is read for, set up once: a <see cref="PageScan"/> over a page finds all of them
/// in a single read. A marker that begins with another marker of the set is not searched for by itself; it is
/// told apart where the shorter one is found.
/// </summary>
internal sealed class PageMarkers
{
    private readonly string[] _markers;

    public PageMarkers(params string[] markers)
    {
        _markers = markers;
        var searched = markers.Where(m => !markers.Any(other => other != m && m.StartsWith(other, StringComparison.Ordinal)));
        Any = SearchValues.Create([.. searched], StringComparison.Ordinal);
    }

    public int Count => _markers.Length;

    /// <summary>Where any marker of the set may start: ordinal, case-sensitive.</summary>
    public SearchValues<string> Any { get; }

    public string this[int index] => _markers[index];

    /// <summary>The index of a marker of the set.</summary>
    /// <exception cref="ArgumentException">The marker is not one of the set (a fault in the caller).</exception>
    public int IndexOf(string marker)
    {
        var index = Array.IndexOf(_markers, marker);
        return index >= 0 ? index : throw new ArgumentException($"\"{marker}\" is not one of the page's markers.", nameof(marker));
    }

    public PageScan Scan(string text) => new(text, this);
}
