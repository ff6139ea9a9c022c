using Peeklist.Engine.Core;

namespace Peeklist.Facebook;

/// <summary>
/// A lookup cache from a key (a numeric user id or a user name) to a display name, in "/un2.dat" under the private
/// data directory, shared by every user. Loaded on first use; the first equal key wins. Every name the name search
/// finds is kept here by id (<see cref="Keep"/>), so it outlives the list it was found for. Main thread only.
/// </summary>
internal sealed class FaceNamesSaveManager() : CacheFile<FaceNamesSaveManager, NamesData>(FileName, "names cache")
{
    public const string FileName = "/un2.dat";

    public List<string> userNames = [];
    public List<string> fullNames = [];

    private protected override ref List<string> Keys => ref userNames;

    private protected override ref List<string> Values => ref fullNames;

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

    private protected override (List<string>? Keys, List<string>? Values) ListsOf(NamesData record) => (record.userNames, record.fullNames);

    private protected override NamesData RecordOf(List<string> keys, List<string> values) => new() { userNames = keys, fullNames = values };
}
