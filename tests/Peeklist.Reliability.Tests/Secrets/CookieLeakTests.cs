using System.Text;
using Peeklist.Reliability.Tests.Support;
using Peeklist.Sandbox;
using Peeklist.Tests.Shared;

namespace Peeklist.Reliability.Tests.Secrets;

/// <summary>
/// A full headless run of each network, with every row's name search: no cookie value of the session may appear
/// on standard output, standard error (the log) or in any file the app wrote. The web session folder is the
/// browser's own cookie store and is the one place they belong.
/// </summary>
[Collection(nameof(CookieLeakTests))]
public sealed class CookieLeakTests
{
    public static TheoryData<string, SandboxNetwork> Networks() => new()
    {
        { "facebook", SandboxNetwork.Facebook },
        { "instagram", SandboxNetwork.Instagram },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public async Task Analyze_AFullRunOfEachNetwork_WritesNoCookieValueAnywhere(string network, SandboxNetwork which)
    {
        await using var session = await StandInSession.StartAsync();
        var cookies = session.CookiesFile(which, out var values);
        var secrets = values.Where(v => v.Length >= 8 && !v.All(char.IsAsciiDigit)).ToList();
        Assert.NotEmpty(secrets);

        var run = AnalyzeProcess.Run(session.Args(network, "--cookies", cookies, "--all", "--names"));
        Assert.True(run.ExitCode == 0, run.Errors);

        var outputs = new List<(string Where, string Text)> { ("stdout", run.Output), ("stderr", run.Errors) };
        var sessionFolder = Path.Combine(session.DataDirectory, "web-session") + Path.DirectorySeparatorChar;
        foreach (var file in Directory.EnumerateFiles(session.DataDirectory, "*", SearchOption.AllDirectories))
        {
            if (!file.StartsWith(sessionFolder, StringComparison.Ordinal))
            {
                outputs.Add((file, Encoding.Latin1.GetString(File.ReadAllBytes(file))));
            }
        }
        Assert.True(outputs.Count > 3, "The run wrote no files to search.");
        foreach (var (where, text) in outputs)
        {
            foreach (var secret in secrets)
            {
                Assert.False(text.Contains(secret, StringComparison.Ordinal), $"A cookie value appears in {where}.");
            }
        }
    }
}
