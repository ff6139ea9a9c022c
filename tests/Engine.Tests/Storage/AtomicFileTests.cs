/*
 * Checks that AtomicFile replaces a file wholly or not at all, and that reading keeps to a size
 * limit. A write goes to a temporary beside the target, which is then renamed over it; a callback
 * run just before the rename lets a test break off at that point. The tests look at both the
 * target and the rest of the folder, since a leftover temporary counts as a failure.
 * FileEntry.KindOf tells what stands at a path before and after.
 */
using Peeklist.Engine.Storage;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one has a folder to itself and can
    /// make claims about everything in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("peeklist-atomic-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("none", FileEntryKind.None, false)]
    [InlineData("file", FileEntryKind.RegularFile, false)]
    [InlineData("link", FileEntryKind.Link, false)]
    [InlineData("folder", FileEntryKind.Directory, true)]
    [InlineData("fifo", FileEntryKind.Other, true)]
    [InlineData("socket", FileEntryKind.Other, true)]
    public void WriteAllBytes_OntoEachKindOfEntry_ReplacesOnlyAFileOrALinkAndLeavesTheRestAsTheyAre(string kind, FileEntryKind expected, bool refused)
    {
        var path = Path.Combine(_folder, "target");
        using var entry = FileEntries.Make(kind, path);
        // Makes sure the entry really is of the kind meant before anything is written. For a link
        // this also shows that KindOf reports the link and does not follow it.
        Assert.Equal(expected, FileEntry.KindOf(path));

        if (refused)
        {
            var error = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, "new"u8));
            Assert.Contains(path, error.Message, StringComparison.Ordinal);
            // A refusal must come before any damage: the folder, pipe or socket is still there
            // afterwards.
            Assert.Equal(expected, FileEntry.KindOf(path));
        }
        else
        {
            AtomicFile.WriteAllBytes(path, "new"u8);
            // For a link this means that the link itself was replaced by a plain file, not written
            // through to its target.
            Assert.Equal(FileEntryKind.RegularFile, FileEntry.KindOf(path));
            Assert.Equal("new", File.ReadAllText(path));
        }
        Assert.DoesNotContain(Directory.GetFiles(_folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void KindOf_TheNullDevice_IsNoRegularFile()
    {
        // Needs a Unix system, where this path is a character device: it exists, but is neither a
        // file, a folder nor a link.
        Assert.Equal(FileEntryKind.Other, FileEntry.KindOf("/dev/null"));
    }

    [Fact]
    public void WriteAllBytes_AWriteStoppedBeforeTheRename_LeavesTheOldFileAndNoTemporary()
    {
        var path = Path.Combine(_folder, "fb123.dat");
        AtomicFile.WriteAllBytes(path, "old"u8);

        // The callback runs when the new content is in the temporary but not yet renamed, so
        // throwing there leaves the target untouched.
        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, "new content"u8, _ => throw new IOException("power cut")));

        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(path));
        // The target is the only file left, so the failed write has also removed its temporary.
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void WriteAllBytes_ACopyOfATemporaryLeftByACrash_WritesTheNewContentAndKeepsTheCopy()
    {
        var path = Path.Combine(_folder, "un.dat");
        AtomicFile.WriteAllBytes(path, "old"u8);
        string? stray = null;
        try
        {
            AtomicFile.WriteAllBytes(path, "half"u8, temp =>
            {
                // The throw below makes the writer delete its temporary, so a copy under another
                // ending stands for what a crash would leave.
                stray = temp + ".kept";
                File.Copy(temp, stray);
                throw new IOException("crash");
            });
        }
        catch (IOException)
        {
        }

        AtomicFile.WriteAllBytes(path, "new"u8);

        Assert.Equal("new"u8.ToArray(), AtomicFile.ReadAllBytes(path, 100));
        // The name ends in ".kept" and not in ".tmp", so the later write does not take it for one
        // of its own leftovers.
        Assert.True(File.Exists(stray));
    }

    [Fact]
    public void WriteAllBytes_TemporariesLeftByAKilledWriter_ClearsOnlyThoseOfThatFile()
    {
        var path = Path.Combine(_folder, "fb100004.dat");
        // Follows the naming of the writer's temporaries: a dot, the target's file name, a GUID of
        // 32 hex digits and ".tmp". If that scheme changes, this name must change too, or nothing
        // will be cleared.
        var killed = Path.Combine(_folder, $".fb100004.dat.{Guid.NewGuid():N}.tmp");
        var other = Path.Combine(_folder, $".un.dat.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(killed, "half");
        File.WriteAllText(other, "half");

        AtomicFile.WriteAllBytes(path, "new"u8);

        Assert.False(File.Exists(killed));
        // It belongs to un.dat, whose writer might still be at work, so a write to another file
        // must leave it alone.
        Assert.True(File.Exists(other));
        Assert.Equal("new"u8.ToArray(), AtomicFile.ReadAllBytes(path, 100));
    }

    /// <summary>
    /// The limit itself is allowed: 10 bytes pass a limit of 10 and 11 do not. A limit of 0 still
    /// lets an empty file through.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(1, 0, false)]
    public void ReadAllBytes_SizesAroundTheLimit_RefusesOnlyFilesOverIt(int size, long limit, bool readable)
    {
        var path = Path.Combine(_folder, "file.dat");
        File.WriteAllBytes(path, new byte[size]);

        if (readable)
        {
            Assert.Equal(size, AtomicFile.ReadAllBytes(path, limit).Length);
        }
        else
        {
            var error = Assert.Throws<FileTooLargeException>(() => AtomicFile.ReadAllBytes(path, limit));
            // The exception carries the real size and the limit, so a caller can report both.
            Assert.Equal((size, limit), (error.Length, error.MaxBytes));
        }
    }
}
