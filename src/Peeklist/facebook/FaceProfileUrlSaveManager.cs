using Peeklist.App;
using Peeklist.Engine.Storage;

namespace Peeklist.Facebook;

/// <summary>
/// A lookup cache from a numeric user id to that person's profile path on the site (a user name, or
/// "profile.php?id=" + id), in "/un.dat" under the private data directory, shared by every user. It only grows:
/// pairs are appended (the same id may appear twice; the first wins) and the whole file is rewritten on each
/// <see cref="Save"/>. Main thread only.
/// </summary>
public sealed class FaceProfileUrlSaveManager : MonoSingleton<FaceProfileUrlSaveManager>
{
    public const string FileName = "/un.dat";

    public string saveName = FileName;
    public bool isLoaded;
    public List<string> ids = [];
    public List<string> urls = [];

    /// <summary>
    /// Reads the cache; a missing file, or one the serializer cannot read, gives empty lists (the damaged file
    /// stays until the next <see cref="Save"/>). Always ends loaded.
    /// </summary>
    public void Load()
    {
        DetermineSaveName();
        (ids, urls) = CacheFile.Read<UserNamesData>(Game.Application.PersistentDataPath + saveName, data => (data.ids, data.userNames), "profile path cache", logDamage: false);
        isLoaded = true;
    }

    public void Save()
    {
        DetermineSaveName();
        SaveFileStore.Write(Game.Application.PersistentDataPath + saveName, new UserNamesData { ids = ids, userNames = urls });
    }

    /// <summary>Loads the cache unless it is loaded already (a failed load counts as loaded).</summary>
    public void EnsureLoaded()
    {
        if (!isLoaded)
        {
            Load();
        }
    }

    /// <summary>The path of the first equal id, or null when the id is absent.</summary>
    public string? Lookup(string id)
    {
        var index = ids.IndexOf(id);
        return index >= 0 ? urls[index] : null;
    }

    /// <summary>Appends the pair (without looking whether the id is there already) and saves the whole cache.</summary>
    public void Add(string id, string path)
    {
        EnsureLoaded();
        ids.Add(id);
        urls.Add(path);
        Save();
    }

    internal void DetermineSaveName() => saveName = FileName;
}
