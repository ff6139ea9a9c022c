/*
 * Runs the storage code's file writers in a temporary data folder and checks the Unix mode of what
 * they leave, then does the same for the preparation of a whole data directory and for its lock
 * file. The theories take a writer name from Writers; Write turns it into a real call, and
 * DestinationOf gives the path that call ends at, so the three must stay in step. A second
 * temporary folder stands for everything outside the data directory: tests point symbolic links
 * into it and check that its content and modes are unchanged.
 */
using Peeklist.Engine.Storage;

namespace Peeklist.Engine.Tests.Storage;

/// <summary>
/// Every way the app writes a file: the user's lists and session must be readable by the user only, and a link
/// planted where a file goes must never be written through to what it points at.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrivateFilesTests : IDisposable
{
    /// <summary>
    /// Mode 0600. The tests compare it for equality, so one extra bit, execute included, is enough
    /// to fail them.
    /// </summary>
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _folder = Directory.CreateTempSubdirectory("peeklist-private-").FullName;
    /// <summary>
    /// A sibling of _folder, so work on the tree under _folder can reach it only through a link.
    /// </summary>
    private readonly string _outside = Directory.CreateTempSubdirectory("peeklist-outside-").FullName;

    public void Dispose()
    {
        // A recursive delete removes a symbolic link itself and does not enter the folder it
        // points to, so _outside still exists for the next call.
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    /// <summary>Each writer, given the data folder; returns the path it wrote.</summary>
    public static TheoryData<string> Writers => ["atomic file", "save file", "preferences", "damaged copy"];

    /// <summary>
    /// Returns the path whose mode or link state the tests check. The first theory calls this twice
    /// on one folder, so each case has to work when its file is already there.
    /// </summary>
    private static string Write(string writer, string folder)
    {
        switch (writer)
        {
            case "atomic file":
                AtomicFile.WriteAllBytes(Path.Combine(folder, "Preferences"), "{}"u8);
                return Path.Combine(folder, "Preferences");
            case "save file":
                SaveFileStore.Write(folder + "/fb123.dat", new PlayerRecord { oldStalkersIdList = ["1"] });
                return folder + "/fb123.dat";
            case "preferences":
                var store = new PreferenceStore(Path.Combine(folder, "preferences.json"));
                store.SetInt("startPanel", 1);
                store.Save();
                return store.FilePath;
            case "damaged copy":
                var damaged = folder + "/un2.dat";
                // The source is created only when missing, so a second call copies the same file
                // again and just the set-aside copy is replaced. That copy, not the source, is the
                // path returned.
                if (!File.Exists(damaged))
                {
                    File.WriteAllText(damaged, "damaged");
                }
                SaveFileStore.CopyAside(damaged);
                return damaged + SaveFileStore.SetAsideSuffix;
            default:
                throw new ArgumentOutOfRangeException(nameof(writer));
        }
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void Write_EachWriterAlsoOverAReadableFile_LeavesTheFileUserOnly(string writer)
    {
        var path = Write(writer, _folder);
        Assert.Equal(Private, File.GetUnixFileMode(path));

        // Widens the mode to 0644, so the second write fails the test if it keeps the mode of the
        // file it finds.
        File.SetUnixFileMode(path, Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Write(writer, _folder);
        Assert.Equal(Private, File.GetUnixFileMode(path));
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void Write_ALinkPlantedAtTheDestination_ReplacesTheLinkAndLeavesItsTargetAlone(string writer)
    {
        var target = Path.Combine(_outside, "victim");
        File.WriteAllText(target, "the victim's own content");
        File.SetUnixFileMode(target, Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // The link has to be in place before the writer runs, so the path cannot come from the
        // return value of Write.
        var path = DestinationOf(writer);
        File.CreateSymbolicLink(path, target);

        Write(writer, _folder);

        Assert.Equal("the victim's own content", File.ReadAllText(target));
        // Setting a mode through a link changes the file it points at, so a writer that did so
        // would turn 0644 into 0600 here even with the content untouched.
        Assert.Equal(Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead, File.GetUnixFileMode(target));
        // LinkTarget is null for a plain file, which shows that the link itself was replaced.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(Private, File.GetUnixFileMode(path));
    }

    [Fact]
    public void WriteAllBytes_ALinkPlantedUnderATemporaryName_RemovesItWithoutFollowing()
    {
        var path = Path.Combine(_folder, "Preferences");
        var target = Path.Combine(_outside, "victim");
        File.WriteAllText(target, "kept");
        // The fresh Guid will not match a name the writer picks for itself, so the planted link
        // goes away only if WriteAllBytes clears names of this pattern, not merely avoids them.
        var planted = Path.Combine(_folder, $".Preferences.{Guid.NewGuid():N}.tmp");
        File.CreateSymbolicLink(planted, target);

        AtomicFile.WriteAllBytes(path, "new"u8);

        Assert.Equal("kept", File.ReadAllText(target));
        Assert.False(File.Exists(planted) || new FileInfo(planted).LinkTarget is not null);
        Assert.Equal("new", File.ReadAllText(path));
    }

    /// <summary>
    /// Repeats the paths of Write without writing anything. If a name changes there but not here,
    /// the link is planted beside the real destination, stays a link, and the LinkTarget check
    /// fails.
    /// </summary>
    private string DestinationOf(string writer) => writer switch
    {
        "atomic file" => Path.Combine(_folder, "Preferences"),
        "save file" => _folder + "/fb123.dat",
        "preferences" => Path.Combine(_folder, "preferences.json"),
        "damaged copy" => _folder + "/un2.dat" + SaveFileStore.SetAsideSuffix,
        _ => throw new ArgumentOutOfRangeException(nameof(writer)),
    };

    [Fact]
    public void Prepare_ADataDirectoryWithLinksOut_MakesEverythingBelowPrivateAndFollowsNoLink()
    {
        var root = Path.Combine(_folder, "Peeklist");
        var profile = Path.Combine(root, "web-session", "Default");
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(root, "fb123.dat"), "list");
        File.WriteAllText(Path.Combine(profile, "Cookies"), "session");
        var outsideFile = Path.Combine(_outside, "shared.txt");
        File.WriteAllText(outsideFile, "not ours");
        File.CreateSymbolicLink(Path.Combine(root, "link-to-file"), outsideFile);
        // The outside file can now be reached in two ways, by its own link and through this
        // folder, so both kinds of link are covered.
        File.CreateSymbolicLink(Path.Combine(root, "link-to-folder"), _outside);
        var readable = UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        foreach (var folder in new[] { root, Path.Combine(root, "web-session"), profile, _outside })
        {
            File.SetUnixFileMode(folder, PrivateDirectory.FolderMode | readable | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        }
        foreach (var file in new[] { Path.Combine(root, "fb123.dat"), Path.Combine(profile, "Cookies"), outsideFile })
        {
            File.SetUnixFileMode(file, Private | readable);
        }

        // Five entries need a change: root, web-session, Default, fb123.dat and Cookies. The two
        // links and what they point at are not counted.
        Assert.Equal(5, PrivateDirectory.Prepare(root));

        foreach (var folder in new[] { root, Path.Combine(root, "web-session"), profile })
        {
            Assert.Equal(PrivateDirectory.FolderMode, File.GetUnixFileMode(folder));
        }
        Assert.Equal(Private, File.GetUnixFileMode(Path.Combine(root, "fb123.dat")));
        Assert.Equal(Private, File.GetUnixFileMode(Path.Combine(profile, "Cookies")));
        Assert.Equal(Private | readable, File.GetUnixFileMode(outsideFile));
        // _outside was given wider bits above, so it would match FolderMode only if Prepare had
        // followed link-to-folder.
        Assert.NotEqual(PrivateDirectory.FolderMode, File.GetUnixFileMode(_outside));
        // The result counts entries changed, not entries visited, so a second run over the same
        // tree gives 0.
        Assert.Equal(0, PrivateDirectory.Prepare(root));
    }

    [Fact]
    public void Prepare_AMissingDataDirectory_CreatesItPrivate()
    {
        // The parent "share" is missing too, so Prepare has to create more than the last folder.
        var root = Path.Combine(_folder, "share", "Peeklist");
        PrivateDirectory.Prepare(root);
        Assert.Equal(PrivateDirectory.FolderMode, File.GetUnixFileMode(root));
    }

    [Fact]
    public void Acquire_WhileAnotherHolderHasIt_ThrowsInUseUntilItLetsGo()
    {
        using (var first = DataDirectoryLock.Acquire(_folder))
        {
            // The second attempt comes from the same process, so the lock must hold between two
            // holders in one process as well.
            var second = Assert.Throws<DataDirectoryInUseException>(() => DataDirectoryLock.Acquire(_folder));
            Assert.Equal($"Peeklist already runs with the data directory '{_folder}'.", second.Message);
            Assert.Equal(Private, File.GetUnixFileMode(Path.Combine(_folder, DataDirectoryLock.FileName)));
        }
        // Throws if disposing the first holder did not release the lock. This one is released at
        // the end of the method, before Dispose deletes the folder.
        using var again = DataDirectoryLock.Acquire(_folder);
    }

    [Fact]
    public void Acquire_AFolderWhereTheLockFileGoes_ThrowsAnIoErrorNotInUse()
    {
        Directory.CreateDirectory(Path.Combine(_folder, DataDirectoryLock.FileName));
        var error = Assert.ThrowsAny<IOException>(() => DataDirectoryLock.Acquire(_folder));
        // ThrowsAny accepts subclasses of IOException, so the in-use type has to be ruled out on
        // its own. A folder in the way must not be reported as another running copy.
        Assert.IsNotType<DataDirectoryInUseException>(error);
    }
}
