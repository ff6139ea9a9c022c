/*
 * Checks the message that OwnedPath.Problem gives for a path, or null when there is nothing
 * against it. Each case first puts a file, folder or link with a certain owner and mode at the
 * same path, then asks once. Another owner and write permission for everyone are refused with
 * different texts, while a missing path and write permission for the group are accepted. The cases
 * need root, because only root can give a file to another user.
 */
using Peeklist.Engine.Storage;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Storage;

/// <summary>What the app takes orders from must be its own user's: tried as root against another user's (nobody's) things.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class OwnedPathTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("peeklist-owned-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("own folder", null)]
    [InlineData("own file", null)]
    [InlineData("group-writable own folder", null)]
    [InlineData("missing", null)]
    [InlineData("folder of another user", "belongs to another user (uid 65534)")]
    [InlineData("file of another user", "belongs to another user (uid 65534)")]
    [InlineData("link to a folder of another user", "belongs to another user (uid 65534)")]
    [InlineData("world-writable own file", "may be written by every user")]
    [InlineData("world-writable sticky folder", "may be written by every user")]
    public void Problem_AnyOwnerAndMode_RefusesWhatAnotherUserOwnsOrEveryoneMayWrite(string kind, string? problem)
    {
        // Fails with a clear reason when run as another user, instead of stopping later at the
        // change of owner.
        Assert.True(Environment.UserName == "root", "The test plays another user and needs root for it.");
        var path = Path.Combine(_folder, "thing");
        switch (kind)
        {
            case "own folder":
                Directory.CreateDirectory(path);
                break;
            case "own file":
                File.WriteAllText(path, "{}");
                break;
            case "group-writable own folder":
                Directory.CreateDirectory(path);
                // Mode rwxrwx---: the group may write but others have no access, and that is still
                // accepted.
                File.SetUnixFileMode(path, (UnixFileMode)0b111_111_000);
                break;
            // Nothing is created: a path where nothing stands has no owner to object to, so the
            // expected answer is null.
            case "missing":
                break;
            case "folder of another user":
                Directory.CreateDirectory(path);
                OtherUser.Give(path);
                break;
            case "file of another user":
                File.WriteAllText(path, "{}");
                OtherUser.Give(path);
                break;
            case "link to a folder of another user":
                // The link is made by root and only its target is given away, so the refusal shows
                // that the check looks at what the link leads to.
                var target = Directory.CreateDirectory(Path.Combine(_folder, "theirs")).FullName;
                OtherUser.Give(target);
                Directory.CreateSymbolicLink(path, target);
                break;
            case "world-writable own file":
                File.WriteAllText(path, "{}");
                // Mode rw-rw-rw-: the owner is right, but write permission for others is enough to
                // refuse it.
                File.SetUnixFileMode(path, (UnixFileMode)0b110_110_110);
                break;
            // Serves the sticky folder. A new kind added to the data without a case of its own
            // would land here too.
            default:
                Directory.CreateDirectory(path);
                // Mode rwxrwxrwt, as /tmp usually has. The sticky bit only keeps users from
                // removing or renaming each other's entries; anyone may still add some, so the
                // folder is refused.
                File.SetUnixFileMode(path, UnixFileMode.StickyBit | (UnixFileMode)0b111_111_111);
                break;
        }

        Assert.Equal(problem, OwnedPath.Problem(path));
    }
}
