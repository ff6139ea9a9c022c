using MessagePack;

namespace Peeklist.Facebook;

/// <summary>One person of a Facebook stalkers list. Field names are part of the save-file format.</summary>
[Serializable]
[MessagePackObject(keyAsPropertyName: true)]
public sealed class FaceUser
{
    public string changeType = "";

    /// <summary>The numeric user id, in decimal.</summary>
    public string id = "";

    /// <summary>The display name; "" while unknown.</summary>
    public string fullName = "";

    public string profilePic = "";
    public DateTime startChangeDate;
    public DateTime endChangeDate;
}
