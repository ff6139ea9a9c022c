using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;

namespace Peeklist.Facebook;

/// <summary>
/// Adds ids to one of the parser's lists, each person once: a set beside the list answers "held already"
/// (the list may come in with ids of an earlier page). Only ids of decimal digits are taken.
/// </summary>
internal sealed class IdCollector(List<string> list)
{
    private readonly HashSet<string> _held = new(list, StringComparer.Ordinal);

    public int Count => list.Count;

    /// <summary>Adds an id that is all digits and not held yet; anything else never reaches an address.</summary>
    public bool Add(string id)
    {
        if (!SaveFileId.IsUsable(id))
        {
            DebugLog.Write("A Facebook page gave an id that is not all digits; the person is skipped.");
            return false;
        }
        if (!_held.Add(id))
        {
            return false;
        }
        list.Add(id);
        return true;
    }
}
