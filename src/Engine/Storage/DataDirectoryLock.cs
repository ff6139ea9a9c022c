namespace Peeklist.Engine.Storage;

/// <summary>
/// Holds the data directory for one process: an exclusive lock on a lock file inside it (an advisory file lock
/// on Unix), which the system releases when the process ends, however it ends — so a restart after a kill finds
/// the directory free. The file's content is only the holder's process id, for a look.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "peeklist.lock";

    private readonly FileStream _stream;

    private DataDirectoryLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the lock of <paramref name="directory"/> (which must exist).</summary>
    /// <exception cref="DataDirectoryInUseException">Another process holds it.</exception>
    /// <exception cref="IOException">The lock file cannot be opened or written (read-only or full disk, a folder in its place).</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file cannot be opened for writing.</exception>
    public static DataDirectoryLock Acquire(string directory)
    {
        var path = Path.Combine(directory, FileName);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = AtomicFile.PrivateFileMode;
        }
        if (Directory.Exists(path))
        {
            throw new IOException($"The lock file '{path}' is a folder.");
        }
        FileStream stream;
        try
        {
            stream = new FileStream(path, options);
        }
        catch (IOException ex) when (IsHeldByAnother(ex))
        {
            throw new DataDirectoryInUseException(directory, ex);
        }
        try
        {
            // Also the first write of a run: a full disk or a directory that cannot be written shows here, at start,
            // not half-way through a save.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        return new DataDirectoryLock(stream);
    }

    /// <summary>Releases the lock; the file stays, empty of meaning until the next holder.</summary>
    public void Dispose() => _stream.Dispose();

    // An open refused because of sharing: EWOULDBLOCK from the file lock on Unix, a sharing violation on Windows.
    private static bool IsHeldByAnother(IOException ex) =>
        ex is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException
        && (ex.HResult == 11 || ex.HResult == unchecked((int)0x80070020) || ex.Message.Contains("used by another process", StringComparison.OrdinalIgnoreCase));
}
