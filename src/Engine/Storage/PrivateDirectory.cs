using System.Runtime.Versioning;
using Peeklist.Engine.Core;

namespace Peeklist.Engine.Storage;

/// <summary>
/// The private data directory and its folders: readable by the user only (0700 for folders; files are written
/// 0600 by <see cref="AtomicFile"/>). Data left by older versions, or copied in with looser modes, is tightened
/// when the app starts. Links are never followed, so a link inside the directory cannot make the app change the
/// mode of a file elsewhere.
/// </summary>
public static class PrivateDirectory
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const UnixFileMode GroupAndOthers =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute |
        UnixFileMode.SetUser | UnixFileMode.SetGroup | UnixFileMode.StickyBit;

    /// <summary>Creates the folder (and missing parents) 0700; an existing one keeps its mode.</summary>
    public static void Create(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, FolderMode);
        }
    }

    /// <summary>
    /// Creates <paramref name="root"/> if needed and takes the group's and others' rights off it and off every
    /// folder and file below it. Entries that vanish or cannot be changed while it walks are logged and skipped.
    /// </summary>
    /// <returns>How many entries were tightened.</returns>
    public static int Prepare(string root)
    {
        Create(root);
        if (OperatingSystem.IsWindows())
        {
            return 0;
        }
        // The root first: once it is 0700 nobody else can reach what lies below while it is walked.
        var tightened = Tighten(new DirectoryInfo(root)) ? 1 : 0;
        var walk = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
            IgnoreInaccessible = true,
            ReturnSpecialDirectories = false,
        };
        foreach (var entry in new DirectoryInfo(root).EnumerateFileSystemInfos("*", walk))
        {
            if (Tighten(entry))
            {
                tightened++;
            }
        }
        if (tightened > 0)
        {
            DebugLog.Write($"Data directory {root}: {tightened} entries were readable by others and are now private.");
        }
        return tightened;
    }

    [UnsupportedOSPlatform("windows")]
    private static bool Tighten(FileSystemInfo entry)
    {
        try
        {
            // Links have no mode of their own, and changing one would change its target.
            if (entry.LinkTarget is not null)
            {
                return false;
            }
            var mode = entry.UnixFileMode;
            if ((mode & GroupAndOthers) == 0)
            {
                return false;
            }
            entry.UnixFileMode = mode & ~GroupAndOthers;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"Data directory entry {entry.FullName} could not be made private: {ex.Message}");
            return false;
        }
    }
}
