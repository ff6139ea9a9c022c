using Peeklist.Engine.Platform;

namespace Peeklist.Engine.Storage;

/// <summary>Where a save file lies: the private data directory followed directly by the file name.</summary>
public static class SaveFolder
{
    /// <summary>
    /// The full path of <paramref name="fileName"/>, which begins with "/" (no separator is added, so the names of
    /// earlier files keep meaning the same place).
    /// </summary>
    public static string PathOf(this ApplicationInfo application, string fileName) => application.PersistentDataPath + fileName;
}
