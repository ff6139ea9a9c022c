using Peeklist.Sandbox;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.Analyze;

[Collection(nameof(AnalyzeFacebookTests))]
public sealed class AnalyzeFacebookTests
{
    [Fact]
    public async Task Analyze_FacebookThreeTimesInOneHour_FetchesReusesThenRefetchesAfterASignOut()
    {
        await using var session = await StandInSession.StartAsync();
        var graph = session.Server.Facebook;
        var cookies = session.CookiesFile(SandboxNetwork.Facebook);

        var fresh = AnalyzeProcess.Run(session.Args("facebook", "--cookies", cookies, "--clock", "2026-12-29T14:05:00"));
        Assert.True(fresh.ExitCode == 0, fresh.Errors);
        Assert.Equal(graph.UserId, fresh.Json.GetProperty("user").GetProperty("id").GetString());
        Assert.Equal(graph.DisplayName, fresh.Json.GetProperty("user").GetProperty("name").GetString());
        Assert.False(fresh.Json.GetProperty("reused").GetBoolean());
        var rows = fresh.Rows;
        Assert.Equal(10, rows.Count);
        Assert.Equal(Enumerable.Range(1, 10), rows.Select(r => r.Number));
        Assert.All(rows, r =>
        {
            var person = graph.Find(r.Id);
            Assert.NotNull(person);
            Assert.False(person.IsGone);
            Assert.True(person.IsFollower || person.ChatRank >= 0);
            Assert.Equal(3, r.Mark);
        });
        // Without --names no name is looked up: no hover card, no person's page.
        Assert.DoesNotContain(session.Server.RequestLog, e => e.Path == "/friends/hovercard/mbasic/" || rows.Any(r => e.Path == "/" + r.Id));
        foreach (var value in session.Server.SignIn(SandboxNetwork.Facebook).Select(c => c.Value))
        {
            Assert.DoesNotContain(value, fresh.Errors);
        }

        var reused = AnalyzeProcess.Run(session.Args("facebook", "--clock", "2026-12-29T14:40:00"));
        Assert.True(reused.ExitCode == 0, reused.Errors);
        Assert.True(reused.Json.GetProperty("reused").GetBoolean());
        Assert.Equal(rows.Select(r => r.Id), reused.Rows.Select(r => r.Id));
        Assert.All(reused.Rows, r => Assert.Equal(2, r.Mark));

        var signedOut = AnalyzeProcess.Run(session.Args("facebook", "--log-out", "--cookies", session.CookiesFile(SandboxNetwork.Facebook), "--clock", "2026-12-29T14:50:00"));
        Assert.True(signedOut.ExitCode == 0, signedOut.Errors);
        Assert.False(signedOut.Json.GetProperty("reused").GetBoolean());
        // Same hour, same input: the same order comes out, so every row keeps its place.
        Assert.Equal(rows.Select(r => r.Id), signedOut.Rows.Select(r => r.Id));
    }

    [Fact]
    public async Task Analyze_ASessionKeptFromTheView_ListsWithoutABrowserUntilASignOutSignsBothOut()
    {
        await using var session = await StandInSession.StartAsync();
        var first = AnalyzeProcess.Run(session.Args("facebook", "--cookies", session.CookiesFile(SandboxNetwork.Facebook)));
        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.Contains("Chromium started", first.Errors);

        var kept = AnalyzeProcess.Run(session.Args("facebook"));
        Assert.True(kept.ExitCode == 0, kept.Errors);
        Assert.DoesNotContain("Chromium started", kept.Errors);
        Assert.Equal(first.Rows.Select(r => r.Id), kept.Rows.Select(r => r.Id));

        // A sign-out with no new session: the kept cookies and the browser's are both gone, now and on the next start.
        var signedOut = AnalyzeProcess.Run(session.Args("facebook", "--log-out"));
        Assert.Equal(4, signedOut.ExitCode);
        var after = AnalyzeProcess.Run(session.Args("facebook"));
        Assert.Equal(4, after.ExitCode);
        Assert.Contains("/login.php", after.Errors);
    }

    [Fact]
    public async Task Analyze_AllAndNames_ListsOnlyLivingPeopleWithTheirNames()
    {
        await using var session = await StandInSession.StartAsync(new SandboxOptions { Facebook = { People = 40 } });
        var graph = session.Server.Facebook;
        var result = AnalyzeProcess.Run(session.Args("facebook", "--cookies", session.CookiesFile(SandboxNetwork.Facebook), "--all", "--names"));
        Assert.True(result.ExitCode == 0, result.Errors);
        var rows = result.Rows;
        Assert.True(rows.Count > 10, $"only {rows.Count} rows");
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.Number));
        Assert.All(rows, r => Assert.False(graph.Find(r.Id)!.IsGone));
        var named = rows.Where(r => r.Name.Length > 0).ToList();
        Assert.NotEmpty(named);
        Assert.All(named, r => Assert.Equal(graph.Find(r.Id)!.Name, r.Name));
    }

    [Fact]
    public async Task Analyze_AllWhileThePictureHostStopsAnsweringAfterTheFirstPage_ExitsZeroWithTheRowsItMade()
    {
        await using var session = await StandInSession.StartAsync();
        // The user's own picture and the first check are answered, every later picture request is dropped unanswered.
        session.Server.Faults.Add("graph.fb.localhost", "/*/picture", new Peeklist.Sandbox.Faults.Fault(Peeklist.Sandbox.Faults.FaultKind.CloseConnection) { After = 3 });

        var result = AnalyzeProcess.Run(session.Args("facebook", "--cookies", session.CookiesFile(SandboxNetwork.Facebook), "--all"));

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Equal(System.Text.Json.JsonValueKind.Null, result.Json.GetProperty("message").ValueKind);
        Assert.Equal(Enumerable.Range(1, 10), result.Rows.Select(r => r.Number));
        var saved = Peeklist.Engine.Storage.SaveFileStore.Read<Peeklist.Facebook.FacePlayerData>(
            Path.Combine(session.DataDirectory, "fb" + session.Server.Facebook.UserId + ".dat"));
        Assert.Equal(result.Rows.Select(r => r.Id), saved.oldStalkersIdList.Take(10));
        Assert.True(saved.oldStalkersIdList.Count > 10);
    }

    [Fact]
    public async Task Analyze_PreferencesOfTheWrongType_KeepsTheFileAsABadCopyAndRuns()
    {
        await using var session = await StandInSession.StartAsync();
        Directory.CreateDirectory(session.DataDirectory);
        var preferences = Path.Combine(session.DataDirectory, "preferences.json");
        const string content = "{\"ints\":{\"startPanel\":1},\"strings\":{\"shouldLogOut\":\"yes\",\"privacy_agreed\":\"yes\"}}";
        File.WriteAllText(preferences, content);

        var result = AnalyzeProcess.Run(session.Args("facebook", "--cookies", session.CookiesFile(SandboxNetwork.Facebook)));

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Equal(content, File.ReadAllText(preferences + ".bad"));
        Assert.DoesNotContain("\"shouldLogOut\": \"yes\"", File.ReadAllText(preferences), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing", true)]
    [InlineData("/bin/false", true)]
    [InlineData("/bin/true", true)]
    [InlineData("text file", true)]
    [InlineData("none on PATH", true)]
    [InlineData("/bin/false", false)]
    [InlineData("none on PATH", false)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Analyze_NoWorkingChromium_EndsWithOneLineNamingChromiumAndExitOne(string chromium, bool withCookies)
    {
        await using var session = await StandInSession.StartAsync();
        var settings = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(session.SettingsFile))!;
        var textFile = Path.Combine(session.Directory, "chromium.txt");
        File.WriteAllText(textFile, "not a program");
        File.SetUnixFileMode(textFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        switch (chromium)
        {
            case "missing":
                settings["ChromiumPath"] = Path.Combine(session.Directory, "no-chromium");
                break;
            case "text file":
                settings["ChromiumPath"] = textFile;
                break;
            case "none on PATH":
                break;
            default:
                settings["ChromiumPath"] = chromium;
                break;
        }
        File.WriteAllText(session.SettingsFile, System.Text.Json.JsonSerializer.Serialize(settings));
        string[] args = withCookies ? session.Args("facebook", "--cookies", session.CookiesFile(SandboxNetwork.Facebook)) : session.Args("facebook");

        var result = chromium == "none on PATH" ? AnalyzeProcess.RunWith(Path.Combine(session.Directory, "empty"), args) : AnalyzeProcess.Run(args);

        Assert.True(result.ExitCode == 1, result.Errors);
        Assert.DoesNotContain("Unhandled", result.Errors, StringComparison.Ordinal);
        var last = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
        Assert.Contains("Chromium", last, StringComparison.Ordinal);
        Assert.Contains("install Debian's chromium package", last, StringComparison.OrdinalIgnoreCase);
        if (!withCookies)
        {
            Assert.Equal(Peeklist.Web.BrowserPanelController.BrowserNotStartedText, result.Json.GetProperty("message").GetString());
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("--network myspace")]
    [InlineData("--network facebook --timeout soon")]
    [InlineData("--network facebook --clock yesterday")]
    [InlineData("--network facebook --settings /nonexistent/settings.json")]
    public void Analyze_BadUsage_ExitsWithTwo(string args)
    {
        Assert.Equal(2, AnalyzeProcess.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ExitCode);
    }
}
