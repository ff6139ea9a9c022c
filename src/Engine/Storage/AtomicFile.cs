namespace Peeklist.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: a crash or a full disk leaves either the old
/// content or the new, because the new bytes go to a temporary file that replaces the old one only once it is
/// complete on disk. The temporary file is created exclusively under a fresh name, so nothing already at that
/// name (a file, or a link planted to redirect the write) is ever written through, and the rename replaces a link
/// at the target itself rather than what it points to. Files are private to the user (0600 on Unix).
/// Thread-safe for different paths; writers of one path must not overlap.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="data"/> to a new temporary file beside <paramref name="path"/>, flushes it to the
    /// disk, and renames it over <paramref name="path"/>. On failure the temporary file is removed and the old file
    /// is untouched. The folder must exist.
    /// </summary>
    /// <exception cref="IOException">The write failed, or what stands at <paramref name="path"/> is not a regular file or a link (it is left as it is).</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data) => WriteAllBytes(path, data, beforeReplace: null);

    /// <param name="beforeReplace">Called with the temporary path once it is complete, just before the rename (tests stop there).</param>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> data, Action<string>? beforeReplace) =>
        Replace(path, data, static (stream, bytes) => stream.Write(bytes), beforeReplace);

    /// <summary>
    /// Copies <paramref name="source"/> to <paramref name="path"/> the way <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/>
    /// writes, streamed, so a file of any size is copied without being held in memory.
    /// </summary>
    public static void Copy(string source, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(source);
        using var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
        Replace(path, input, static (stream, from) => from.CopyTo(stream), beforeReplace: null);
    }

    /// <summary>Fills the temporary file from <paramref name="source"/>, which may be a span: the bytes are written where they lie.</summary>
    private delegate void Fill<TSource>(FileStream stream, TSource source)
        where TSource : allows ref struct;

    private static void Replace<TSource>(string path, TSource source, Fill<TSource> write, Action<string>? beforeReplace)
        where TSource : allows ref struct
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new ArgumentException("The path has no folder.", nameof(path));
        if (FileEntry.KindOf(full) is FileEntryKind.Directory or FileEntryKind.Other)
        {
            // Renaming over a device, a pipe or a socket would replace it (root may do so even in /dev).
            throw new IOException($"'{full}' is not a regular file (a device, a pipe, a socket or a folder); it is left as it is.");
        }
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        RemoveLeftovers(folder, Path.GetFileName(full));
        try
        {
            using (var stream = new FileStream(temp, CreateOptions))
            {
                write(stream, source);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Owner read and write only: what the app writes holds the user's lists and session.</summary>
    public const UnixFileMode PrivateFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // CreateNew is O_CREAT|O_EXCL: it fails on any existing name, a dangling link included.
    private static FileStreamOptions CreateOptions
    {
        get
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = PrivateFileMode;
            }
            return options;
        }
    }

    /// <summary>Reads a whole file, refusing one over <paramref name="maxBytes"/> without reading it.</summary>
    /// <exception cref="FileTooLargeException">The file holds more than <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, Array.MaxLength);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
        {
            throw new FileTooLargeException(path, stream.Length, maxBytes);
        }
        // The length is only a hint: another process may grow the file while it is read.
        using var content = new MemoryStream((int)stream.Length);
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (content.Length + read > maxBytes)
            {
                throw new FileTooLargeException(path, content.Length + read, maxBytes);
            }
            content.Write(chunk, 0, read);
        }
        return content.ToArray();
    }

    /// <summary>
    /// A process killed between writing and renaming leaves its temporary file behind; the next write of the same
    /// file clears such leftovers, so they never pile up. Writers of one path do not overlap, so none is in use.
    /// </summary>
    private static void RemoveLeftovers(string folder, string name)
    {
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, $".{name}.*.tmp"))
            {
                TryDelete(leftover);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
