namespace Peeklist.Engine.Storage;

/// <summary>The type of the entry at a path, a link not followed.</summary>
public enum FileEntryKind
{
    None,
    RegularFile,
    Link,
    Directory,

    /// <summary>A device, a named pipe or a socket.</summary>
    Other,
}
