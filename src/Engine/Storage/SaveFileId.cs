namespace Peeklist.Engine.Storage;

/// <summary>
/// The rule for an id that becomes part of a save file's name: one to <see cref="MaxLength"/> ASCII digits.
/// Text taken from a page never reaches a path unless it passes here, so no separator, dot or control character
/// can change which file is meant.
/// </summary>
public static class SaveFileId
{
    /// <summary>Longer than any real user id, short enough to stay a valid file name.</summary>
    public const int MaxLength = 32;

    public static bool IsUsable(string? id) => !string.IsNullOrEmpty(id) && id.Length <= MaxLength && id.All(char.IsAsciiDigit);
}
