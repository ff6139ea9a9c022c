using Peeklist.Facebook;
using Peeklist.Instagram;

namespace Peeklist.Tests.Storage;

/// <summary>The records held by the save-file fixtures under Storage/Fixtures, written by the reflection-built formatters.</summary>
internal static class SaveFileRecordFixtures
{
    public static FacePlayerData Face() => new()
    {
        oldStalkersList =
        [
            new FaceUser { id = "100123", fullName = "Grace Hopper", profilePic = "", changeType = "" },
            new FaceUser
            {
                id = "100456", fullName = "Zoë Ångström – 山田", profilePic = "http://graph.fb.localhost/100456/picture?type=normal", changeType = "2",
                startChangeDate = new DateTime(2026, 12, 1, 10, 30, 15, DateTimeKind.Local).AddTicks(1234567),
                endChangeDate = new DateTime(2026, 12, 2, 23, 59, 59, DateTimeKind.Utc),
            },
            new FaceUser { id = "100789", fullName = "", profilePic = "", changeType = "", startChangeDate = DateTime.MaxValue },
        ],
        oldStalkersIdList = ["100123", "100456", "100789"],
    };

    public static InstaPlayerData Insta() => new()
    {
        oldStalkersList =
        [
            new InstaUser { id = "7000000001", userName = "ada", fullName = "Ada Lovelace", profilePic = "http://ig.localhost/pic/1.png?oe=6A1B2C3D" },
            new InstaUser
            {
                id = "7000000002", userName = "zoe_a", fullName = "Zoë 🦊", profilePic = "", requested = true,
                startChangeDate = new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Local),
                endChangeDate = new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Unspecified),
            },
        ],
        oldStalkersIdList = ["7000000001", "7000000002"],
    };

    public static NamesData Names() => new() { userNames = ["100123", "grace.h"], fullNames = ["Grace Hopper", "Grace H."] };

    public static UserNamesData ProfilePaths() => new() { ids = ["100123", "100456"], userNames = ["grace.h", "profile.php?id=100456"] };
}
