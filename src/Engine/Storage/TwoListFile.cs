using Peeklist.Engine.Core;

namespace Peeklist.Engine.Storage;

/// <summary>
/// Reading a save file whose record is two parallel lists (entry i of one belongs to entry i of the other), and
/// what a damaged one means: the same for every such file.
/// </summary>
public static class TwoListFile
{
    /// <summary>
    /// The two lists of the record at <paramref name="path"/>, the very list objects the record holds. A missing
    /// file gives two new empty lists. So does a damaged one (unreadable, another record, a list missing, lists of
    /// different lengths, an empty entry): the reason is logged and the file kept aside as ".bad" as
    /// <paramref name="keep"/> says, so a damaged file never stops the caller and is never lost unseen.
    /// </summary>
    /// <param name="what">How the log names the file, e.g. "names cache".</param>
    public static (List<TFirst> First, List<TSecond> Second) Read<TRecord, TFirst, TSecond>(string path,
        Func<TRecord, (List<TFirst>? First, List<TSecond>? Second)> lists, string what, KeepAside keep)
        where TRecord : class, new()
        where TFirst : class
        where TSecond : class
    {
        if (!SaveFileStore.Exists(path))
        {
            return ([], []);
        }
        try
        {
            var (first, second) = lists(SaveFileStore.Read<TRecord>(path));
            if (first is null || second is null)
            {
                throw new SaveFileFormatException($"The {what} lacks one of its lists.");
            }
            if (first.Count != second.Count)
            {
                throw new SaveFileFormatException($"The {what}'s two lists differ in length.");
            }
            if (first.Contains(null!) || second.Contains(null!))
            {
                throw new SaveFileFormatException($"The {what} holds an empty entry.");
            }
            return (first, second);
        }
        catch (SaveFileFormatException ex)
        {
            DebugLog.Write($"The {what} {Path.GetFileName(path)} could not be read: {ex.Message}");
            if (keep == KeepAside.Move)
            {
                SaveFileStore.SetAside(path);
            }
            else
            {
                SaveFileStore.CopyAside(path);
            }
            return ([], []);
        }
    }
}
