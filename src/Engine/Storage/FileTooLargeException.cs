namespace Peeklist.Engine.Storage;

/// <summary>A file was larger than the reader's limit and was not read.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long length, long maxBytes)
        : base($"The file '{path}' holds {length} bytes; at most {maxBytes} are read.")
    {
        Path = path;
        Length = length;
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    /// <summary>The size found, in bytes (at least <see cref="MaxBytes"/> + 1 when the file grew while being read).</summary>
    public long Length { get; }

    public long MaxBytes { get; }
}
