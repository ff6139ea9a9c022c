/*
 * Kills a separate writer process again and again and checks after each kill that its files are
 * whole. Each turn starts a victim, waits for its ready line, sleeps for a random time, kills it
 * and then reads the files through CheckFiles. The directory is shared by all turns, so each new
 * victim starts on what the killed one left.
 */
using System.Diagnostics;
using Peeklist.App;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Instagram;
using Peeklist.Reliability.SaveVictim;

namespace Peeklist.Reliability.Tests.Storage;

/// <summary>
/// A process that writes every kind of save file and the preferences in a loop is killed with SIGKILL at random
/// moments; each time, every file must read back whole as the record of one round, and nothing damaged may be left.
/// </summary>
[Collection(nameof(SaveKillTests))]
public sealed class SaveKillTests
{
    /// <summary>
    /// A fixed seed repeats the same series of delays, though the exact point of each kill still
    /// depends on scheduling.
    /// </summary>
    public const int GeneratorKey = 4242;

    /// <summary>PEEKLIST_SAVE_KILLS overrides how many kills are made (CI default 30).</summary>
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("PEEKLIST_SAVE_KILLS"), out var n) && n > 0 ? n : 30;

    [Fact]
    public void Save_KilledAtARandomMoment_LeavesEveryFileTheOldOrTheNewNeverBroken()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-kill-").FullName;
        var random = new Random(GeneratorKey);
        try
        {
            var lastRound = -1;
            for (var kill = 0; kill < Kills; kill++)
            {
                using var victim = StartVictim(directory);
                // Blocks until the victim reports ready. The delay after it may be 0 ms and
                // CheckFiles still reads every file, so the first round must be complete by then.
                Assert.Equal("ready", victim.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 120));
                // Kill sends SIGKILL on Unix, which the victim cannot catch or clean up after.
                // Waiting for the exit makes sure nothing is still being written while the files
                // are read.
                victim.Kill();
                victim.WaitForExit();

                var round = CheckFiles(directory);
                Assert.True(round >= 0, $"kill {kill}: no whole round found.");
                lastRound = round;
            }
            Assert.True(lastRound >= 0);
            // One check at the end is enough, as nothing here deletes files between kills.
            Assert.Empty(Directory.GetFiles(directory, "*" + SaveFileStore.SetAsideSuffix));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <returns>The round of the preferences file.</returns>
    private static int CheckFiles(string directory)
    {
        // A kill may fall between two files, so they may hold different rounds. Each is therefore
        // checked only against itself, and the rounds are not compared.
        var insta = SaveFileStore.Read<InstaPlayerData>(directory + SaveRounds.InstaFile);
        Assert.NotNull(SaveRounds.RoundOf(insta.oldStalkersIdList));
        Assert.Equal(insta.oldStalkersIdList, insta.oldStalkersList.Select(u => u.id));
        var face = SaveFileStore.Read<FacePlayerData>(directory + SaveRounds.FaceFile);
        Assert.NotNull(SaveRounds.RoundOf(face.oldStalkersIdList));
        var names = SaveFileStore.Read<NamesData>(directory + SaveRounds.NamesFile);
        Assert.NotNull(SaveRounds.RoundOf(names.userNames));
        Assert.Equal(names.userNames.Count, names.fullNames.Count);
        var urls = SaveFileStore.Read<UserNamesData>(directory + SaveRounds.UrlsFile);
        Assert.NotNull(SaveRounds.RoundOf(urls.ids));
        // The value is not used: this step fails only if the read throws.
        SaveFileStore.Read<MainSettings>(directory + SaveRounds.SettingsFile);

        var preferences = new PreferenceStore(Path.Combine(directory, SaveRounds.PreferencesFile));
        Assert.False(File.Exists(preferences.FilePath + SaveFileStore.SetAsideSuffix), "The preferences were found damaged.");
        // The default of -1 stands for a missing round and is what the caller's round >= 0 check
        // rejects.
        var round = preferences.GetInt(SaveRounds.RoundKey, -1);
        var length = SaveRounds.Length(round);
        // All 40 strings must have the length that belongs to the stored round, which reveals a
        // file mixed from two rounds of different lengths.
        for (var i = 0; i < 40; i++)
        {
            Assert.Equal(length, preferences.GetString("victim-" + i).Length);
        }
        return round;
    }

    /// <summary>
    /// Runs the victim's dll from the test's output directory with the dotnet found on the path;
    /// its output is redirected so the ready line can be read.
    /// </summary>
    private static Process StartVictim(string directory)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Peeklist.Reliability.SaveVictim.dll"));
        start.ArgumentList.Add(directory);
        return Process.Start(start)!;
    }
}
