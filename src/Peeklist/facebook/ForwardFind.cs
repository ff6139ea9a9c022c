namespace Peeklist.Facebook;

/// <summary>
/// The next occurrence of one closing marker from positions that only move forward: an answer still holds for a
/// later position up to it, and "none" holds for every later position, so the stretch up to each answer is read
/// once however many values end there. Ordinal and case-sensitive.
/// </summary>
internal sealed class ForwardFind(string text, string value)
{
    private int _searchedFrom = int.MaxValue;
    private int _found = -1;

    /// <summary>The first occurrence at or after <paramref name="position"/>, or -1.</summary>
    public int From(int position)
    {
        if (position < _searchedFrom || (_found >= 0 && position > _found))
        {
            _searchedFrom = position;
            _found = text.IndexOf(value, position, StringComparison.Ordinal);
        }
        return _found;
    }
}
