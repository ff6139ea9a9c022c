namespace Peeklist.Engine.Storage;

/// <summary>A file was larger than the reader's limit and was not read.</summary>
public sealed class FileTooLargeException(string path, long length, long maxBytes)
    : IOException($"The file '{path}' holds {length} bytes; at most {maxBytes} are read.")
{
    public string Path { get; } = path;

    /// <summary>The size found, in bytes (at least <see cref="MaxBytes"/> + 1 when the file grew while being read).</summary>
    public long Length { get; } = length;

    public long MaxBytes { get; } = maxBytes;
}
