using Peeklist.App;
using Peeklist.Util;

namespace Peeklist.Facebook;

/// <summary>
/// One walk over the finds of a marker that collects the id after each: the value starts <see cref="Skip"/>
/// characters after the start of the find and ends before the next <see cref="End"/>, and the next find is looked
/// for from the start of that value. A pass's rows differ only in these settings.
/// </summary>
/// <param name="Name">What the log calls the pass.</param>
/// <param name="Guarded">
/// The pass starts one character before the first find, so a page without a find, or with it at the very start,
/// breaks the pass off; so does a value without its end. An unguarded pass skips a value without its end and goes on.
/// </param>
/// <param name="CountsEveryFind">The progress slider moves for every find; otherwise only for an id added.</param>
/// <param name="AddWhileFewerThan">The pass ends once the list holds this many ids (checked after each find).</param>
/// <param name="MaxFinds">The pass reads at most this many finds.</param>
/// <param name="ParameterOnly">
/// The marker is an address parameter ("fbid="): only a find that starts a parameter of its own, right after "?", "&amp;"
/// or "&amp;amp;", counts; one inside a longer parameter name ("story_fbid=") is passed over and not counted.
/// </param>
internal sealed record IdPass(
    string Name, string Marker, int Skip, string End, bool Guarded, bool CountsEveryFind, int AddWhileFewerThan,
    int MaxFinds = int.MaxValue, bool ParameterOnly = false)
{
    /// <summary>The first find that counts, or -1.</summary>
    public int First(PageScan page) => Next(page, page.MarkerIndex(Marker), 0);

    /// <summary>The first find at or after <paramref name="from"/> that counts, or -1.</summary>
    private int Next(PageScan page, int marker, int from)
    {
        var at = page.Next(marker, from);
        while (ParameterOnly && at >= 0 && !StartsParameter(page.Text, at))
        {
            at = page.Next(marker, at + 1);
        }
        return at;
    }

    /// <summary>Whether the text at <paramref name="at"/> starts a query parameter: after "?", "&amp;" or the "&amp;amp;" of page markup.</summary>
    internal static bool StartsParameter(string text, int at) =>
        at > 0 && (text[at - 1] is '?' or '&' || text.AsSpan(0, at).EndsWith("&amp;", StringComparison.Ordinal));

    /// <summary>Collects into <paramref name="ids"/>.</summary>
    /// <returns>Null when the pass came to its end; otherwise why it was broken off, for the log.</returns>
    public string? Run(PageScan page, IdCollector ids)
    {
        var text = page.Text;
        var marker = page.MarkerIndex(Marker);
        var ends = new MarkerSearch(text, End);
        var position = 0;
        if (Guarded)
        {
            var first = Next(page, marker, 0);
            if (first <= 0)
            {
                return first < 0 ? $"no \"{Marker}\" in the page" : $"\"{Marker}\" opens the page";
            }
            position = first - 1;
        }
        for (var finds = 0; finds < MaxFinds; finds++)
        {
            var at = Next(page, marker, position);
            if (at < 0)
            {
                return null;
            }
            if (at + Skip > text.Length)
            {
                return $"\"{Marker}\" is too close to the end of the page";
            }
            position = at + Skip;
            var end = ends.Find(position);
            if (end < 0 && Guarded)
            {
                return $"no \"{End}\" after \"{Marker}\"";
            }
            var added = end >= 0 && ids.Add(text[position..end]);
            if (added || CountsEveryFind)
            {
                WaitSliderPanelController.Instance.IncreaseSliderValue();
            }
            if (ids.Count >= AddWhileFewerThan)
            {
                return null;
            }
        }
        return null;
    }
}
