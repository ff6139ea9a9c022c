using System.Buffers;

namespace Peeklist.Instagram;

/// <summary>
/// The first occurrence of each of a few rare markers, found in one pass over the text instead of one pass per
/// marker: on a page of megabytes, every marker that is missing makes a separate search read the page to its end.
/// Ordinal and case-sensitive, as every page search here.
/// </summary>
internal sealed class MarkerScan(params string[] markers)
{
    private readonly SearchValues<string> _any = SearchValues.Create(markers, StringComparison.Ordinal);

    /// <returns>For each marker, in the order given, the index of its first occurrence, or -1.</returns>
    public int[] FirstIndices(string text)
    {
        var found = new int[markers.Length];
        Array.Fill(found, -1);
        var left = markers.Length;
        var position = 0;
        while (left > 0 && position < text.Length)
        {
            var at = text.AsSpan(position).IndexOfAny(_any);
            if (at < 0)
            {
                break;
            }
            at += position;
            var rest = text.AsSpan(at);
            for (var i = 0; i < markers.Length; i++)
            {
                if (found[i] < 0 && rest.StartsWith(markers[i], StringComparison.Ordinal))
                {
                    found[i] = at;
                    left--;
                }
            }
            position = at + 1;
        }
        return found;
    }
}
