/*
 * Lets callers of DataDirectoryLock.Acquire tell a held lock from other IOExceptions, if they
 * catch it before that base type.
 */
namespace Peeklist.Engine.Storage;

/// <summary>Another running process holds the data directory.</summary>
public sealed class DataDirectoryInUseException : IOException
{
    /// <summary>
    /// Acquire passes the refused open as the inner exception.
    /// </summary>
    public DataDirectoryInUseException(string directory, Exception? inner = null)
        : base($"Peeklist already runs with the data directory '{directory}'.", inner)
    {
        Directory = directory;
    }

    public string Directory { get; }
}
