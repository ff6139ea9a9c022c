using MessagePack;

namespace Peeklist.Facebook;

/// <summary>
/// The content of a user's stalkers file: the ranked list (entry 0 is stalker number 1) and the ids of the same
/// people in the same order. Field names are part of the save-file format.
/// </summary>
[Serializable]
[MessagePackObject(keyAsPropertyName: true)]
public sealed class FacePlayerData
{
    public List<FaceUser> oldStalkersList = null!;
    public List<string> oldStalkersIdList = null!;
}
