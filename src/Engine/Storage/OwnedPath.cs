using System.Runtime.InteropServices;
using Peeklist.Engine.Platform;

namespace Peeklist.Engine.Storage;

/// <summary>
/// Whether a folder or file the app takes orders from (its data directory, its settings) is the user's own, as ssh
/// asks of its files: owned by the user running the app (or by root) and not writable by every user. Whoever else
/// could write it could name the program the app runs or the network it signs in to. A link is judged by what it
/// points to, the thing that is read.
/// </summary>
public static class OwnedPath
{
    private const int CurrentDirectory = -100;
    private const uint WantModeAndOwner = 0x2 | 0x8;

    /// <summary>
    /// Null when <paramref name="path"/> may be used (or does not exist, or this system cannot tell); otherwise why not,
    /// as the end of a sentence that begins with the path ("belongs to another user (uid 65534)").
    /// </summary>
    public static string? Problem(string path)
    {
        if (!EffectiveUser.IsKnown || !OperatingSystem.IsLinux() || Status(path) is not { } status)
        {
            return null;
        }
        var user = EffectiveUser.Id();
        if (status.Owner != user && status.Owner != 0)
        {
            return $"belongs to another user (uid {status.Owner})";
        }
        // Every user may write it: a sticky folder (such as /tmp) still lets everyone add their own names in it.
        if ((status.Mode & (uint)UnixFileMode.OtherWrite) != 0)
        {
            return "may be written by every user";
        }
        return null;
    }

    /// <summary>The owner and mode bits; null when there is nothing at the path.</summary>
    private static (uint Owner, uint Mode)? Status(string path)
    {
        // statx's record is laid out alike on every architecture, unlike stat's: uid at byte 20, mode at byte 28.
        var buffer = new byte[256];
        var name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        if (Statx(CurrentDirectory, name, 0, WantModeAndOwner, buffer) != 0)
        {
            return null;
        }
        return (BitConverter.ToUInt32(buffer, 20), BitConverter.ToUInt16(buffer, 28));
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, byte[] path, int flags, uint mask, byte[] buffer);
}
