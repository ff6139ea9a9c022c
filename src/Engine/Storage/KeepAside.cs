namespace Peeklist.Engine.Storage;

/// <summary>How a damaged save file is kept for a look as its ".bad" twin.</summary>
public enum KeepAside
{
    /// <summary>Renamed: the damaged file is no longer read, and the next run starts clean.</summary>
    Move,

    /// <summary>Copied: the damaged file stays in place until its owner's next write replaces it.</summary>
    Copy,
}
