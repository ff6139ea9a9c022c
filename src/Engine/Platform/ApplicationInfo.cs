using Peeklist.Engine.Storage;

namespace Peeklist.Engine.Platform;

/// <summary>The application's identity and its private data directory.</summary>
public sealed class ApplicationInfo
{
    public ApplicationInfo(string productName, string version, string identifier, string persistentDataPath, bool isEditor = false)
    {
        ProductName = productName;
        Version = version;
        Identifier = identifier;
        PersistentDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(persistentDataPath));
        IsEditor = isEditor;
        PrivateDirectory.Create(PersistentDataPath);
    }

    public string ProductName { get; }

    /// <summary>The version text, as shown and as read for the update check.</summary>
    public string Version { get; }

    /// <summary>Reverse-domain identifier, appended to the store page address.</summary>
    public string Identifier { get; }

    /// <summary>The private data directory, without a trailing separator; created (0700) if missing.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Whether the app runs inside the engine's editor; always false for the shipped app.</summary>
    public bool IsEditor { get; }

    /// <summary>The per-user data folder for a product: $XDG_DATA_HOME/&lt;product&gt; or ~/.local/share/&lt;product&gt;.</summary>
    public static string DefaultDataDirectory(string productName) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), productName);
}
