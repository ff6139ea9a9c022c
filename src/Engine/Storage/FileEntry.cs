using System.Runtime.InteropServices;

namespace Peeklist.Engine.Storage;

/// <summary>
/// What stands at a path itself, a link not followed. A device, a pipe or a socket reads as a plain file to the
/// managed file classes; only the entry's own type tells them apart, and a write that renames over one of them
/// would replace it.
/// </summary>
public static class FileEntry
{
    private const int AtCurrentDirectory = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;

    // struct statx is the same on every Linux architecture: stx_mode is the 16 bits at byte 28 of its 256.
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;

    public static FileEntryKind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && StatxKind(path) is { } kind)
        {
            return kind;
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return FileEntryKind.Link;
        }
        if (Directory.Exists(path))
        {
            return FileEntryKind.Directory;
        }
        return info.Exists ? FileEntryKind.RegularFile : FileEntryKind.None;
    }

    /// <summary>The kind by the entry's own mode; null when the call is not to be had (the managed view then answers).</summary>
    private static FileEntryKind? StatxKind(string path)
    {
        var buffer = new byte[StatxSize];
        try
        {
            // The path as the C call takes it: UTF-8, ending in a zero byte.
            var name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
            if (Statx(AtCurrentDirectory, name, AtSymlinkNoFollow, StatxType, buffer) != 0)
            {
                return Marshal.GetLastPInvokeError() == 2 ? FileEntryKind.None : null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            RegularType => FileEntryKind.RegularFile,
            DirectoryType => FileEntryKind.Directory,
            LinkType => FileEntryKind.Link,
            _ => FileEntryKind.Other,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, byte[] path, int flags, uint mask, [Out] byte[] buffer);
}
