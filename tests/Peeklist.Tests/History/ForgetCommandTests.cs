/*
 * Runs the forget command through AnalyzeProcess and judges it by exit code, printed text and what
 * remains in the data directory. Two tests first fill that directory with analyze runs against a
 * StandInSession, then run analyze again to see who must sign in; the others need no session and
 * work on small temporary folders or on arguments alone. The codes expected are 0 for done or
 * help, 1 when the directory is in use, 2 for bad usage and 4 from an analyze run that has no
 * session. Analyze stops a test early if its setup run fails, and FilesHolding searches raw bytes,
 * so traces are found in any file format that stores them as plain text.
 */
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Peeklist.Sandbox;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.History;

/// <summary>"peeklist forget" on a data directory both networks filled, through the real browser profile.</summary>
public sealed class ForgetCommandTests
{
    [Fact]
    public async Task Forget_OneNetwork_LeavesNoFileHoldingItAndKeepsTheOtherSignedInWithItsHistory()
    {
        await using var session = await StandInSession.StartAsync(new SandboxOptions { Instagram = { Followers = 30 } });
        var facebook = Analyze(session, "facebook", "--cookies", session.CookiesFile(SandboxNetwork.Facebook), "--all", "--names");
        var instagram = Analyze(session, "instagram", "--cookies", session.CookiesFile(SandboxNetwork.Instagram), "--all");
        var instagramIds = instagram.Rows.Select(r => r.Id).ToHashSet();
        // Ids that Instagram also listed are left out, since they may rightly stay on disk. The
        // account's own id and the cookie site are added, so that traces of the session count as
        // well as the list.
        var markers = facebook.Rows.Select(r => r.Id).Where(id => !instagramIds.Contains(id))
            .Append(session.Server.Facebook.UserId)
            .Append(CookieSite(session.Server.FacebookDomain))
            .ToList();
        // Shows that the markers can be found before the command runs; otherwise the empty result
        // afterwards would prove nothing.
        Assert.NotEmpty(FilesHolding(session.DataDirectory, markers));

        var forget = AnalyzeProcess.RunCommand("forget", "--network", "facebook", "--data-dir", session.DataDirectory);

        Assert.True(forget.ExitCode == 0, forget.Errors);
        Assert.Empty(FilesHolding(session.DataDirectory, markers));
        // The trailing star also catches names with something after the extension, such as
        // "fb1.dat.bad".
        Assert.Empty(Directory.EnumerateFiles(session.DataDirectory, "fb*.dat*"));
        // Two patterns are needed, because "un.dat*" does not match "un2.dat".
        Assert.Empty(Directory.EnumerateFiles(session.DataDirectory, "un.dat*").Concat(Directory.EnumerateFiles(session.DataDirectory, "un2.dat*")));
        Assert.True(File.Exists(Path.Combine(session.DataDirectory, session.Server.Instagram.UserId + ".dat")));
        // Read-only, so the check cannot change the history, and unpooled, so the file is released
        // when the block ends, before the next analyze process opens it.
        using (var history = new SqliteConnection($"Data Source={Path.Combine(session.DataDirectory, "history.db")};Mode=ReadOnly;Pooling=False"))
        {
            history.Open();
            // UNION drops duplicates across the three tables, so a single "instagram" means that
            // no row of the other network is left in them.
            Assert.Equal(["instagram"], Strings(history, "SELECT DISTINCT network FROM runs UNION SELECT DISTINCT network FROM people UNION SELECT DISTINCT network FROM gone_people"));
        }
        var preferences = File.ReadAllText(Path.Combine(session.DataDirectory, "preferences.json"));
        Assert.DoesNotContain("faceLastFollowers", preferences, StringComparison.Ordinal);
        Assert.Contains("instaLastFollowers", preferences, StringComparison.Ordinal);

        // The other network keeps its history; this one must sign in again. A session given with --cookies lasts
        // for its run only (the cookie text names no expiry), so the other network's run is given its cookies again.
        var again = AnalyzeProcess.Run(session.Args("instagram", "--all", "--cookies", session.CookiesFile(SandboxNetwork.Instagram)));
        Assert.True(again.ExitCode == 0, again.Errors);
        Assert.Equal(instagram.Rows.Select(r => r.Id), again.Rows.Select(r => r.Id));
        // No cookies are passed here, so exit code 4 shows that the saved Facebook session is
        // gone.
        Assert.Equal(4, AnalyzeProcess.Run(session.Args("facebook")).ExitCode);
    }

    [Fact]
    public async Task Forget_All_LeavesOnlyTheAppsOwnSettings()
    {
        await using var session = await StandInSession.StartAsync(new SandboxOptions { Instagram = { Followers = 20 } });
        Analyze(session, "facebook", "--cookies", session.CookiesFile(SandboxNetwork.Facebook));
        Analyze(session, "instagram", "--cookies", session.CookiesFile(SandboxNetwork.Instagram));

        var forget = AnalyzeProcess.RunCommand("forget", "--network", "all", "--data-dir", session.DataDirectory);

        Assert.True(forget.ExitCode == 0, forget.Errors);
        // Lists folders as well as files, so an empty leftover folder would fail the test too.
        var left = Directory.EnumerateFileSystemEntries(session.DataDirectory, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(session.DataDirectory, p)).Order().ToList();
        // The rating prompt's record is the app's own, no network's.
        Assert.Subset(new HashSet<string> { "peeklist.lock", "preferences.json", "uninstall.dat" }, left.ToHashSet());
        using var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(session.DataDirectory, "preferences.json")));
        // Goes one level down: the keys inside each top-level object are collected, while a
        // top-level value that is not an object adds none.
        var keys = preferences.RootElement.EnumerateObject().SelectMany(p => p.Value.ValueKind == JsonValueKind.Object ? p.Value.EnumerateObject().Select(k => k.Name) : []);
        Assert.DoesNotContain(keys, k => k.Contains("Followers", StringComparison.Ordinal) || k is "startPanel" or "shouldLogOut");
        Assert.Equal(4, AnalyzeProcess.Run(session.Args("instagram")).ExitCode);
    }

    /// <summary>
    /// The cases are no arguments, an option without its value, an unknown value, an unknown extra
    /// option, and help. None passes --data-dir, so each has to end before any deletion begins.
    /// Usage text goes to the normal output for help and to the error output for a mistake.
    /// </summary>
    [Theory]
    [InlineData(2, new string[0])]
    [InlineData(2, new[] { "--network" })]
    [InlineData(2, new[] { "--network", "both" })]
    [InlineData(2, new[] { "--network", "all", "--verbose" })]
    [InlineData(0, new[] { "--help" })]
    public void Forget_Usage_ExitsAsTheContractSays(int exit, string[] args)
    {
        var result = AnalyzeProcess.RunCommand("forget", args);
        Assert.True(exit == result.ExitCode, result.Errors);
        Assert.Contains("usage: peeklist forget", exit == 0 ? result.Output : result.Errors, StringComparison.Ordinal);
    }

    /// <summary>A value the option does not know is named back, with the values it takes, as a bad --format is.</summary>
    [Theory]
    [InlineData("forget", "bogus", "facebook, instagram or all")]
    [InlineData("forget", "both", "facebook, instagram or all")]
    [InlineData("export", "bogus", "facebook or instagram")]
    [InlineData("export", "all", "facebook or instagram")]
    public void Command_AnUnknownNetwork_NamesTheValueAndExitsAsBadUsage(string command, string value, string known)
    {
        // "all" is a value of forget but not of export, which is why the same mistake is answered
        // with two different lists.
        var directory = Directory.CreateTempSubdirectory("peeklist-bad-network-").FullName;
        try
        {
            var result = AnalyzeProcess.RunCommand(command, "--network", value, "--data-dir", directory);
            Assert.True(result.ExitCode == 2, result.Errors);
            Assert.Contains($"Unknown --network value '{value}': {known}.", result.Errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void Forget_WhileTheAppHoldsTheDataDirectory_DeletesNothingAndSaysSo()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-forget-").FullName;
        try
        {
            // One byte is enough, as only the file's survival is checked.
            File.WriteAllBytes(Path.Combine(directory, "fb1.dat"), [1]);
            AnalyzeProcess.Result result;
            // The test process holds the lock while the command runs as a process of its own. The
            // lock is released before the checks, and before the folder is deleted.
            using (Peeklist.Engine.Storage.DataDirectoryLock.Acquire(directory))
            {
                result = AnalyzeProcess.RunCommand("forget", "--network", "all", "--data-dir", directory);
            }
            Assert.Equal(1, result.ExitCode);
            Assert.Contains("Nothing was deleted", result.Errors, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(directory, "fb1.dat")));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// Forgetting is done when nothing is left, so an absent directory and an empty one both give
    /// 0.
    /// </summary>
    [Fact]
    public void Forget_NothingThere_IsDone()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-forget-").FullName;
        try
        {
            // Path.Combine only builds the path; the folder "none" is never created by the test.
            Assert.Equal(0, AnalyzeProcess.RunCommand("forget", "--network", "instagram", "--data-dir", Path.Combine(directory, "none")).ExitCode);
            Assert.Equal(0, AnalyzeProcess.RunCommand("forget", "--network", "facebook", "--data-dir", directory).ExitCode);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// Runs analyze and fails with the command's own error text unless it exits with 0, so later
    /// checks never work on a half-filled directory.
    /// </summary>
    private static AnalyzeProcess.Result Analyze(StandInSession session, string network, params string[] more)
    {
        var result = AnalyzeProcess.Run(session.Args(network, more));
        Assert.True(result.ExitCode == 0, result.Errors);
        return result;
    }

    /// <summary>"fb.localhost" of "fb.localhost:7460".</summary>
    private static string CookieSite(string domain) => domain.Split(':')[0];

    /// <summary>Every file under the folder whose bytes hold one of the texts, in UTF-8 or UTF-16.</summary>
    private static List<string> FilesHolding(string folder, IReadOnlyList<string> texts)
    {
        // Each text is searched in both encodings because neither finds the other: "100004" is 6
        // bytes in UTF-8 but 12 in UTF-16, with a zero byte after each digit.
        var patterns = texts.SelectMany(t => new[] { Encoding.UTF8.GetBytes(t), Encoding.Unicode.GetBytes(t) }).ToList();
        // Reads each file whole. The "is var" pattern matches whatever it is given and serves to
        // read the bytes once for all the patterns.
        return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(path => File.ReadAllBytes(path) is var bytes && patterns.Any(p => bytes.AsSpan().IndexOf(p) >= 0))
            .Select(path => Path.GetRelativePath(folder, path))
            .ToList();
    }

    /// <summary>
    /// Returns the first column of each row in query order. GetString throws on NULL, so the query
    /// must select text that is always set.
    /// </summary>
    private static List<string> Strings(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read())
        {
            values.Add(reader.GetString(0));
        }
        return values;
    }
}
