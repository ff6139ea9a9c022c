using Peeklist.Util;

namespace Peeklist.Instagram;

/// <summary>
/// A value written in a page after a fixed marker and up to a fixed end marker: the value starts exactly the
/// marker's length after the marker's first occurrence and stops before the first end marker after that.
/// </summary>
internal sealed class InstaPageField(string text, string marker, string endMarker, int limit)
{
    public const string Quote = "\"";

    private readonly MarkerSearch _marker = new(text, marker, limit);
    private readonly MarkerSearch _end = new(text, endMarker, limit);

    public string Marker => marker;

    public bool TryRead(int from, out string value)
    {
        value = "";
        var at = _marker.Find(from);
        if (at < 0)
        {
            return false;
        }
        var start = at + marker.Length;
        var end = _end.Find(start);
        if (end < 0)
        {
            return false;
        }
        value = text[start..end];
        return true;
    }
}
