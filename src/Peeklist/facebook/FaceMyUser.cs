using MessagePack;

namespace Peeklist.Facebook;

/// <summary>The signed-in Facebook user; only <see cref="id"/> and <see cref="fullName"/> are set. No file holds it.</summary>
[Serializable]
[MessagePackObject(keyAsPropertyName: true)]
public sealed class FaceMyUser
{
    /// <summary>The numeric user id.</summary>
    public string id = null!;

    public string userName = null!;

    /// <summary>The display name.</summary>
    public string fullName = null!;

    public string profilePic = null!;
    public int friendsCount;
    public int stalkersCount;
    public int deactivatedFriendsCount;
    public int changesCount;
}
