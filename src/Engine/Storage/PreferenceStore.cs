using System.Text.Json;
using Peeklist.Engine.Core;

namespace Peeklist.Engine.Storage;

/// <summary>
/// The persistent key-value preferences: integers and texts by key, kept in memory and written to one JSON file
/// by <see cref="Save"/> only. Values set but not saved are lost with the process, so every writer saves after
/// its group of writes. A key holds one type at a time; setting it with the other type replaces it, and reading
/// it as the other type gives the default. Thread-safe.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The largest preference file read, in bytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        AllowDuplicateProperties = false,
        // A file with members of its own (a flat "key": value form, another program's file) is not this store's.
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
    };

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly IReadOnlyCollection<string> _intKeys;

    /// <summary>
    /// Loads the file if it exists. A damaged file is logged, set aside as ".bad" and the store starts empty;
    /// a file that cannot be opened at all (permissions, I/O, a folder in its place) throws, so it is not overwritten unread.
    /// </summary>
    /// <param name="intKeys">Keys that only ever hold integers: a file holding one of them as a text is kept as a ".bad"
    /// copy and that value is dropped; the other values are read.</param>
    public PreferenceStore(string filePath, IReadOnlyCollection<string>? intKeys = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        _intKeys = intKeys ?? [];
        if (Directory.Exists(filePath))
        {
            // Saving would fail at every write; say so now, while nothing depends on the store.
            throw new IOException("It is a folder, not a file.");
        }
        if (File.Exists(filePath))
        {
            Load();
        }
    }

    public string FilePath { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _ints.ContainsKey(key) || _strings.ContainsKey(key);
        }
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or a text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _ints.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <summary>Sets an integer in memory; <see cref="Save"/> makes it last.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _strings.Remove(key);
            _ints[key] = value;
        }
    }

    /// <summary>Sets a text in memory; <see cref="Save"/> makes it last.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _ints.Remove(key);
            _strings[key] = value;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _ints.Remove(key);
            _strings.Remove(key);
        }
    }

    /// <summary>
    /// Writes the whole store to the file, atomically (a failed save leaves the previous file), creating its
    /// folder if needed. Synchronous. A disk that fills or turns read-only while the app runs must not end the
    /// run: the failure is logged, the values stay in memory for this process, and false is returned.
    /// </summary>
    /// <returns>Whether the file now holds the store.</returns>
    public bool Save()
    {
        try
        {
            Write();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"The preferences could not be saved to {FilePath}: {ex.Message}");
            return false;
        }
    }

    private void Write()
    {
        byte[] bytes;
        lock (_gate)
        {
            var file = new PreferenceFile
            {
                Ints = _ints.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(),
                Strings = _strings.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(p => p.Key, p => (string?)p.Value),
            };
            bytes = JsonSerializer.SerializeToUtf8Bytes(file, Json);
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (folder is not null)
        {
            PrivateDirectory.Create(folder);
        }
        AtomicFile.WriteAllBytes(FilePath, bytes);
    }

    private void Load()
    {
        try
        {
            var data = AtomicFile.ReadAllBytes(FilePath, MaxFileBytes);
            var file = JsonSerializer.Deserialize<PreferenceFile>(data, Json)
                ?? throw new SaveFileFormatException("The preference file holds no object.");
            foreach (var (key, value) in file.Ints ?? new())
            {
                _ints[key] = value;
            }
            foreach (var (key, value) in file.Strings ?? new())
            {
                if (value is null || _ints.ContainsKey(key))
                {
                    throw new SaveFileFormatException($"The preference '{key}' is null or stored twice.");
                }
                _strings[key] = value;
            }
        }
        catch (Exception ex) when (ex is JsonException or SaveFileFormatException or FileTooLargeException)
        {
            _ints.Clear();
            _strings.Clear();
            DebugLog.Write($"Preference file {FilePath} is damaged ({ex.Message}); starting with no preferences");
            SaveFileStore.SetAside(FilePath);
            return;
        }
        DropWrongTypes();
    }

    /// <summary>A known key of the wrong type was not written by this store: the file is kept as a ".bad" copy, the value dropped.</summary>
    private void DropWrongTypes()
    {
        var wrong = _intKeys.Where(_strings.ContainsKey).ToList();
        if (wrong.Count == 0)
        {
            return;
        }
        DebugLog.Write($"Preference file {FilePath} holds {string.Join(", ", wrong)} with the wrong type; a copy is kept and those values are dropped");
        SaveFileStore.CopyAside(FilePath);
        foreach (var key in wrong)
        {
            _ints.Remove(key);
            _strings.Remove(key);
        }
    }

    private sealed class PreferenceFile
    {
        public Dictionary<string, int>? Ints { get; set; }
        public Dictionary<string, string?>? Strings { get; set; }
    }
}
