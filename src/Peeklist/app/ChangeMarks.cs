namespace Peeklist.App;

/// <summary>
/// The mark beside a person against the saved list, as an index of <see cref="MainScreenController.changeArrowIcons"/>,
/// and the texts of a row around it; the same on both networks.
/// </summary>
internal static class ChangeMarks
{
    /// <summary>The mark every row starts with.</summary>
    public const int Start = 0;

    /// <summary>A larger position than in the saved list.</summary>
    public const int MovedDown = 1;

    /// <summary>The same position as in the saved list.</summary>
    public const int SamePlace = 2;

    /// <summary>A smaller position, or not in the saved list at all.</summary>
    public const int MovedUp = 3;

    /// <summary>The text beside a mark that moved or is new.</summary>
    public const string SincePrevious = "since previous time";

    /// <summary>The text beside the "same" mark.</summary>
    public const string SameAsPrevious = "same as previous time";

    /// <summary>The hint of a row whose mark is set.</summary>
    public const string MoreInfoHint = "tap to see more info";

    /// <summary>The mark and its text for a person at <paramref name="newPosition"/> who was at <paramref name="oldPosition"/> (-1: absent).</summary>
    public static (int Mark, string Since) Of(int oldPosition, int newPosition)
    {
        var mark = oldPosition == -1 ? MovedUp
            : oldPosition < newPosition ? MovedDown
            : oldPosition == newPosition ? SamePlace
            : MovedUp;
        return (mark, mark == SamePlace ? SameAsPrevious : SincePrevious);
    }
}
