namespace Peeklist.History;

/// <summary>Files of the history that only their user may read: made with mode 0600, or brought to it.</summary>
internal static class PrivateFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates an empty file when there is none; either way leaves it readable by the user alone.</summary>
    public static void Ensure(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            using var _ = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write);
            return;
        }
        if (!File.Exists(path))
        {
            // Made here before anything writes to it, so it is never readable by others, not even for a moment.
            using var created = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly });
            return;
        }
        File.SetUnixFileMode(path, OwnerOnly);
    }
}
