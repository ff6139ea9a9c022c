using Peeklist.Engine.Core;

namespace Peeklist.Engine.Storage;

/// <summary>
/// The file operations every save manager shares: one record per file, written atomically with
/// <see cref="SaveFileSerializer"/>. Which failures an owner catches, and when it sets a damaged file aside, is
/// the owner's decision. Thread-safe for different paths.
/// </summary>
public static class SaveFileStore
{
    /// <summary>The largest save file read, in bytes (16 MB); anything larger is not one of ours.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The suffix a damaged file gets when it is set aside.</summary>
    public const string SetAsideSuffix = ".bad";

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Replaces the file with the record, atomically: a failed write leaves the old file as it was.</summary>
    public static void Write<T>(string path, T record)
        where T : class =>
        AtomicFile.WriteAllBytes(path, SaveFileSerializer.Serialize(record));

    /// <summary>Reads the record of an existing file.</summary>
    /// <exception cref="SaveFileFormatException">The file is damaged, too large, or holds another record class.</exception>
    /// <exception cref="FileNotFoundException">There is no such file (ask <see cref="Exists"/> first).</exception>
    public static T Read<T>(string path)
        where T : class, new()
    {
        byte[] data;
        try
        {
            data = AtomicFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileTooLargeException ex)
        {
            throw new SaveFileFormatException(ex.Message, ex);
        }
        return SaveFileSerializer.Deserialize<T>(data);
    }

    /// <summary>
    /// Copies a damaged file to <paramref name="path"/> + ".bad" (replacing an older copy) and leaves it in place, for
    /// owners whose damaged file stays until their next write replaces it: the copy is what is kept for a look.
    /// Never throws; a failed copy is logged.
    /// </summary>
    public static void CopyAside(string path)
    {
        try
        {
            // Through the atomic writer, so a link planted at the ".bad" name is replaced, never written through.
            AtomicFile.Copy(path, path + SetAsideSuffix);
            DebugLog.Write($"Damaged file {path} copied aside as {path + SetAsideSuffix}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"Damaged file {path} could not be copied aside: {ex.Message}");
        }
    }

    /// <summary>
    /// Renames a damaged file to <paramref name="path"/> + ".bad" (replacing an older one), so it is kept for a
    /// look but no longer read, and logs it.
    /// </summary>
    /// <returns>False when there was no file to set aside.</returns>
    public static bool SetAside(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        var aside = path + SetAsideSuffix;
        File.Move(path, aside, overwrite: true);
        DebugLog.Write($"Damaged file {path} set aside as {aside}");
        return true;
    }
}
