using MessagePack;

namespace Peeklist.Facebook;

/// <summary>
/// The profile path cache file: numeric ids and, at the same index, the profile path relative to the site root
/// (a user name, or "profile.php?id=" + id).
/// </summary>
[Serializable]
[MessagePackObject(keyAsPropertyName: true)]
public sealed class UserNamesData
{
    public List<string> ids = null!;
    public List<string> userNames = null!;
}
