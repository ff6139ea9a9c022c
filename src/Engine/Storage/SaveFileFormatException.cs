namespace Peeklist.Engine.Storage;

/// <summary>
/// A save file cannot be read as the record asked for: wrong magic, format version or record class, truncated or
/// damaged content, or a file too large to be one of ours. The owner decides whether that means "start empty".
/// </summary>
public sealed class SaveFileFormatException : Exception
{
    public SaveFileFormatException(string message)
        : base(message)
    {
    }

    public SaveFileFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
