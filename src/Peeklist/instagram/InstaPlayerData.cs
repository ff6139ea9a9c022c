using MessagePack;

namespace Peeklist.Instagram;

/// <summary>What one user's save file holds: the list of the last completed run and its ids, in shown order.</summary>
[Serializable]
[MessagePackObject(keyAsPropertyName: true)]
public sealed class InstaPlayerData
{
    public List<InstaUser> oldStalkersList = [];
    public List<string> oldStalkersIdList = [];
}
