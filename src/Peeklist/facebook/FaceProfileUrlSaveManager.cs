namespace Peeklist.Facebook;

/// <summary>
/// A lookup cache from a numeric user id to that person's profile path on the site (a user name, or
/// "profile.php?id=" + id), in "/un.dat" under the private data directory, shared by every user. It only grows:
/// pairs are appended (the same id may appear twice; the first wins) and the whole file is rewritten on each
/// <see cref="CacheFile{TSelf, TRecord}.Save"/>. Main thread only.
/// </summary>
internal sealed class FaceProfileUrlSaveManager() : CacheFile<FaceProfileUrlSaveManager, UserNamesData>(FileName, "profile path cache")
{
    public const string FileName = "/un.dat";

    public List<string> ids = [];
    public List<string> urls = [];

    private protected override ref List<string> Keys => ref ids;

    private protected override ref List<string> Values => ref urls;

    /// <summary>Appends the pair (without looking whether the id is there already) and saves the whole cache.</summary>
    public void Add(string id, string path)
    {
        EnsureLoaded();
        ids.Add(id);
        urls.Add(path);
        Save();
    }

    private protected override (List<string>? Keys, List<string>? Values) ListsOf(UserNamesData record) => (record.ids, record.userNames);

    private protected override UserNamesData RecordOf(List<string> keys, List<string> values) => new() { ids = keys, userNames = values };

    /// <summary>The person's user name as their cached profile address gives it ("ada.lovelace"); null when only the id is known.</summary>
    public static string? UserNameOf(string id)
    {
        if (!HasInstance)
        {
            return null;
        }
        var paths = Instance;
        paths.EnsureLoaded();
        return paths.Lookup(id) is { Length: > 0 } path && !path.StartsWith("profile.php", StringComparison.Ordinal) ? path : null;
    }
}
