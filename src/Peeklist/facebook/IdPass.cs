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
internal sealed record IdPass(
    string Name, string Marker, int Skip, string End, bool Guarded, bool CountsEveryFind, int AddWhileFewerThan,
    int MaxFinds = int.MaxValue)
{
    /// <summary>Collects into <paramref name="ids"/>.</summary>
    /// <returns>Null when the pass came to its end; otherwise why it was broken off, for the log.</returns>
    public string? Run(PageScan page, IdCollector ids)
    {
        var text = page.Text;
        var marker = page.MarkerIndex(Marker);
        var ends = new ForwardFind(text, End);
        var position = 0;
        if (Guarded)
        {
            var first = page.Next(marker, 0);
            if (first <= 0)
            {
                return first < 0 ? $"no \"{Marker}\" in the page" : $"\"{Marker}\" opens the page";
            }
            position = first - 1;
        }
        for (var finds = 0; finds < MaxFinds; finds++)
        {
            var at = page.Next(marker, position);
            if (at < 0)
            {
                return null;
            }
            if (at + Skip > text.Length)
            {
                return $"\"{Marker}\" is too close to the end of the page";
            }
            position = at + Skip;
            var end = ends.From(position);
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
