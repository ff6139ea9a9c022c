using MessagePack;

namespace Peeklist.Instagram;

/// <summary>The signed-in Instagram user. Class and field names are part of the save file format; the counts are reserved.</summary>
[Serializable]
[MessagePackObject(keyAsPropertyName: true)]
public sealed class InstaMyUser
{
    public string id = "";
    public string userName = "";
    public string fullName = "";
    public string profilePic = "";
    public int followersCount;
    public int followingCount;
    public int fansCount;
    public int nonFollowersCount;
    public int gainedFollowersCount;
    public int lostFollowersCount;
    public int startedFollowingCount;
    public int stoppedFollowingCount;
}
