using System.Diagnostics;
using Peeklist.App;
using Peeklist.Facebook;
using Peeklist.Instagram;
using Peeklist.Reliability.Tests.Support;
using Peeklist.Sandbox;
using Peeklist.Tests.Support;

namespace Peeklist.Reliability.Tests.Storage;

/// <summary>
/// A list that cannot be saved: the previous file stays whole, the user sees the list and a message saying it was not
/// saved, nothing escapes into the frame loop, and the next run compares with the last list that was saved.
/// </summary>
public sealed class SaveFailureTests
{
    /// <summary>
    /// The folder cases start with nothing saved, the other two with a list saved by an earlier
    /// run, so both a first save and a replacement are seen to fail.
    /// </summary>
    public static TheoryData<SandboxNetwork, string> Cases => new()
    {
        { SandboxNetwork.Facebook, "a folder where the file goes" },
        { SandboxNetwork.Instagram, "a folder where the file goes" },
        { SandboxNetwork.Facebook, "a file the system refuses to replace" },
        { SandboxNetwork.Instagram, "a file the system refuses to replace" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Save_AFileThatCannotBeReplaced_KeepsWhatWasThereSaysSoAndTheNextRunComparesWithTheLastSaved(SandboxNetwork network, string failure)
    {
        var data = Directory.CreateTempSubdirectory("peeklist-savefail-").FullName;
        var file = data + (network == SandboxNetwork.Facebook ? "/fb100004.dat" : "/200005.dat");
        try
        {
            IReadOnlyList<string>? saved = null;
            if (failure == "a folder where the file goes")
            {
                // A file cannot be put where a directory stands. Nothing was saved before, so
                // saved stays null and the last run must find an empty old list.
                Directory.CreateDirectory(file);
            }
            else
            {
                saved = RunAt(network, data, hour: 14).Ids;
                Assert.True(File.Exists(file));
                // The immutable flag stops even root from writing, renaming or replacing the file,
                // where plain permissions would not. It needs a file system that supports the flag
                // and the right to set it.
                Chattr("+i", file);
            }
            // File.Exists is false for a directory, so before is null in the folder cases and the
            // comparison below expects null again.
            var before = File.Exists(file) ? File.ReadAllBytes(file) : null;

            var failed = RunAt(network, data, hour: 15, out var shownIds);

            Assert.Empty(failed.Escaped);
            Assert.Equal(SettingsManager.ListNotSavedText, failed.Message);
            Assert.NotEmpty(shownIds);
            Assert.Equal(before, File.Exists(file) ? File.ReadAllBytes(file) : null);
            Assert.Empty(Directory.EnumerateFiles(data, "*.tmp"));

            if (failure == "a folder where the file goes")
            {
                // Not recursive, so this throws if the failed save left anything inside the
                // folder.
                Directory.Delete(file);
            }
            else
            {
                Chattr("-i", file);
            }
            // Within the same hour too: the unsaved list is not taken for this hour's saved one.
            var next = RunAt(network, data, hour: 15, out _, keep: app => Assert.Equal(saved ?? [], OldIds(network)));
            // No message means the run ended normally once the obstacle was gone.
            Assert.Null(next.Message);
        }
        finally
        {
            // An immutable file would make the recursive delete fail, so the flag is cleared
            // first; clearing it when it is not set does no harm.
            if (File.Exists(file))
            {
                Chattr("-i", file);
            }
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(SandboxNetwork.Facebook)]
    [InlineData(SandboxNetwork.Instagram)]
    public void AnIdTooLongForAFileName_EndsWithTheGeneralError_AndWritesNoFile(SandboxNetwork network)
    {
        var data = Directory.CreateTempSubdirectory("peeklist-longid-").FullName;
        try
        {
            // With prefix and extension the name passes 300 characters, above the 255 bytes that
            // common Linux file systems allow for one name.
            var id = new string('7', 300);
            using var standIn = StandIn.Start(o =>
            {
                o.Facebook.UserId = id;
                o.Instagram.UserId = id;
            }, data);
            var outcome = standIn.Run(network);
            Assert.Empty(outcome.Escaped);
            Assert.Equal("There was an error!\nPlease try again.", outcome.Message);
            Assert.Empty(Directory.EnumerateFiles(data, "*.dat"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static RunOutcome RunAt(SandboxNetwork network, string data, int hour) => RunAt(network, data, hour, out _);

    private static RunOutcome RunAt(SandboxNetwork network, string data, int hour, out IReadOnlyList<string> shownIds, Action<TestApp>? keep = null)
    {
        using var standIn = StandIn.Start(dataDirectory: data, localNow: new DateTime(2026, 12, 29, hour, 5, 0, DateTimeKind.Local));
        var outcome = standIn.Run(network);
        shownIds = network == SandboxNetwork.Facebook
            ? [.. FaceStalkersPanelController.Instance.Rows.Select(r => r.stalkerUserId)]
            : [.. InstaStalkersPanelController.Instance.rows.Select(r => r.stalker.id)];
        keep?.Invoke(standIn.App);
        return outcome;
    }

    private static IReadOnlyList<string> OldIds(SandboxNetwork network) =>
        network == SandboxNetwork.Facebook ? FaceSaveManager.Instance.oldStalkersIdList : InstaSaveManager.Instance.oldStalkersIdList;

    /// <summary>
    /// Runs chattr and fails the test with its error text if it does not succeed, so a missing
    /// right shows up here and not as a puzzling assertion later.
    /// </summary>
    private static void Chattr(string change, string path)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr", [change, path]) { UseShellExecute = false, RedirectStandardError = true })!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"chattr {change} {path}: {process.StandardError.ReadToEnd()}");
    }
}
