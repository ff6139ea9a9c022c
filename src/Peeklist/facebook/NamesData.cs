using MessagePack;

namespace Peeklist.Facebook;

/// <summary>The names cache file: keys (a numeric id or a user name) and the display name at the same index.</summary>
[Serializable]
[MessagePackObject(keyAsPropertyName: true)]
public sealed class NamesData
{
    public List<string> userNames = null!;
    public List<string> fullNames = null!;
}
