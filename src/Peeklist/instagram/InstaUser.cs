using MessagePack;

namespace Peeklist.Instagram;

/// <summary>One person of an Instagram list. Class and field names are part of the save file format; the last four are reserved.</summary>
[Serializable]
[MessagePackObject(keyAsPropertyName: true)]
public sealed class InstaUser
{
    public string id = "";
    public string userName = "";
    public string fullName = "";
    public string profilePic = "";
    public bool requested;
    public DateTime startChangeDate = DateTime.MinValue;
    public DateTime endChangeDate = DateTime.MinValue;
    public DateTime exactChangeDate = DateTime.MinValue;
}
