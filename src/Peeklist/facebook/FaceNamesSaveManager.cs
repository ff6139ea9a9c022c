using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;

namespace Peeklist.Facebook;

/// <summary>
/// A lookup cache from a key (a numeric user id or a user name) to a display name, in "/un2.dat" under
/// <see cref="SettingsManager.savePath"/>, shared by every user. Loaded on first use; the first equal key wins.
/// Every name the name search finds is kept here by id (<see cref="Keep"/>), so it outlives the list it was found
/// for. Main thread only.
/// </summary>
public sealed class FaceNamesSaveManager : MonoSingleton<FaceNamesSaveManager>
{
    public const string FileName = "/un2.dat";

    public string saveName = FileName;
    public bool isLoaded;
    public List<string> userNames = [];
    public List<string> fullNames = [];

    /// <summary>
    /// Reads the cache; a missing file gives empty lists, and so does one the serializer cannot read (logged; the
    /// file stays until the next <see cref="Save"/>). Always ends loaded.
    /// </summary>
    public void Load()
    {
        DetermineSaveName();
        (userNames, fullNames) = CacheFile.Read<NamesData>(SettingsManager.Instance.savePath + saveName, data => (data.userNames, data.fullNames), "names cache", logDamage: true);
        isLoaded = true;
    }

    public void Save()
    {
        DetermineSaveName();
        SaveFileStore.Write(SettingsManager.Instance.savePath + saveName, new NamesData { userNames = userNames, fullNames = fullNames });
    }

    /// <summary>Loads the cache unless it is loaded already (a failed load counts as loaded).</summary>
    public void EnsureLoaded()
    {
        if (!isLoaded)
        {
            Load();
        }
    }

    /// <summary>The display name of the first equal key, or null when the key is absent.</summary>
    public string? Lookup(string key)
    {
        var index = userNames.IndexOf(key);
        return index >= 0 ? fullNames[index] : null;
    }

    /// <summary>
    /// Keeps <paramref name="fullName"/> as the name of <paramref name="key"/>: the first entry of the key takes it,
    /// or a new entry is appended, and the cache is saved. A cache that cannot be written only costs a later
    /// request, so the failure is logged and the caller goes on.
    /// </summary>
    public void Keep(string key, string fullName)
    {
        EnsureLoaded();
        var index = userNames.IndexOf(key);
        if (index >= 0)
        {
            if (fullNames[index] == fullName)
            {
                return;
            }
            fullNames[index] = fullName;
        }
        else
        {
            userNames.Add(key);
            fullNames.Add(fullName);
        }
        try
        {
            Save();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"The names cache could not be saved: {ex.Message}");
        }
    }

    internal void DetermineSaveName() => saveName = FileName;
}
