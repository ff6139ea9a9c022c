using System.Diagnostics;
using Peeklist.App;
using Peeklist.Sandbox;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.Analyze;

/// <summary>What the command line tells a user who asks for help, mistypes, is not signed in, or whose list was not saved.</summary>
[Collection(nameof(AnalyzeUsageTests))]
public sealed class AnalyzeUsageTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("--network facebook --help")]
    [InlineData("-h")]
    public void Help_AnyHelpOption_PrintsTheUsageAndWhatTheMarksMeanAndExitsZero(string args)
    {
        var result = AnalyzeProcess.Run(args.Split(' '));
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.StartsWith("usage: peeklist analyze --network facebook|instagram", result.Output);
        foreach (var mark in new[] { "0  not checked yet", "1  fell", "2  same place", "3  rose, or new" })
        {
            Assert.Contains(mark, result.Output);
        }
        Assert.Contains("4  not signed in: run the app once and sign in, or pass --cookies", result.Output);
    }

    [Fact]
    public void Help_TheWindowApp_PrintsItsUsageAndExitsZero()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "peeklist.dll"));
        start.ArgumentList.Add("--help");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(0, process.ExitCode);
        Assert.StartsWith("usage: peeklist [--settings FILE] [--data-dir DIR] [--clock ISO] [--help]", output);
        Assert.Contains("peeklist analyze --help", output);
    }

    [Theory]
    [InlineData("--network myspace", "'myspace' is not a network for --network: use facebook or instagram.")]
    [InlineData("--network", "--network needs a value: facebook or instagram.")]
    public void Analyze_ABadOrMissingNetwork_NamesTheFaultAndExitsTwo(string args, string line)
    {
        var result = AnalyzeProcess.Run(args.Split(' '));
        Assert.Equal(2, result.ExitCode);
        Assert.Equal(line, result.Errors.Split('\n')[0].Trim());
    }

    [Theory]
    [InlineData("facebook", "/login.php")]
    [InlineData("instagram", "/accounts/login/")]
    public async Task Analyze_NotSignedIn_NamesTheLoginAddressSaysHowToSignInAndExitsFour(string network, string loginPath)
    {
        await using var session = await StandInSession.StartAsync();
        var result = AnalyzeProcess.Run(session.Args(network));
        Assert.Equal(4, result.ExitCode);
        Assert.Contains(loginPath, result.Errors);
        Assert.Contains("run the app once and sign in to that network, or pass a signed-in session with --cookies FILE", result.Errors);
    }

    [Fact]
    public async Task Analyze_AListThatCannotBeSaved_PrintsItWithTheMessageAndExitsOne()
    {
        await using var session = await StandInSession.StartAsync();
        Directory.CreateDirectory(Path.Combine(session.DataDirectory, "fb" + session.Server.Facebook.UserId + ".dat"));
        var result = AnalyzeProcess.Run(session.Args("facebook", "--cookies", session.CookiesFile(SandboxNetwork.Facebook)));
        Assert.True(result.ExitCode == 1, result.Errors);
        Assert.Equal(SettingsManager.ListNotSavedText, result.Json.GetProperty("message").GetString());
        Assert.NotEmpty(result.Rows);
        Assert.Contains(SettingsManager.ListNotSavedText.Split('\n')[0], result.Errors);
    }
}
