using Peeklist.Engine.Platform;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Platform;

public sealed class UrlPolicyTests
{
    private const string Support = "support@peeklist.localhost";

    private static readonly UrlPolicy Policy = new(Support);

    /// <summary>Addresses a hostile remote notice or settings file could name, each refused.</summary>
    public static TheoryData<string> Hostile =>
    [
        "mailto:support@peeklist.localhost?attach=/root/.ssh/id_rsa",
        "mailto:support@peeklist.localhost?subject=Hi&attach=%2Froot%2F.ssh%2Fid_rsa",
        "mailto:support@peeklist.localhost?subject=Hi&cc=evil@example.test",
        "mailto:support@peeklist.localhost?to=evil@example.test",
        "mailto:evil@example.test?subject=Peeklist",
        "mailto:support@peeklist.localhost,evil@example.test",
        "mailto:support%40peeklist.localhost%2Cevil%40example.test",
        "file:///",
        "file:///etc/passwd",
        "file:///tmp/",
        "file://example.test/share/",
        "/",
        "/usr/bin/xterm",
        "http://user:pw@www.fb.localhost/home.php",
        "https://user:pw@example.test/",
        "https://user@example.test/",
        "http://example.test/news",
        "http://10.0.0.1/",
        "javascript:alert(1)",
        "ftp://example.localhost/",
        "smb://example.test/share",
        "/relative/path",
        "http://a.localhost/\nrm -rf",
        "",
        "--help",
    ];

    [Theory]
    [InlineData("http://www.fb.localhost:7460/profile.php?id=1")]
    [InlineData("http://127.0.0.1:7460/privacy")]
    [InlineData("http://[::1]:7460/privacy")]
    [InlineData("https://ig.localhost/grace.hopper/")]
    [InlineData("https://example.test/news")]
    [InlineData("mailto:support@peeklist.localhost?subject=Peeklist%20v.%2025%20feedback")]
    [InlineData("MAILTO:Support@Peeklist.localhost?Subject=Hi&body=Hello")]
    [InlineData("mailto:support@peeklist.localhost")]
    public void IsAllowed_AWebAddressOrMailToTheSupportAddress_IsAllowedAndOpened(string url)
    {
        Assert.True(Policy.IsAllowed(url, out _));
        var recorder = new RecordingUrlOpener { Policy = Policy };
        recorder.Open(url);
        Assert.Single(recorder.Opened);
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void IsAllowed_AHostileAddress_IsRefusedAndNotOpened(string url)
    {
        Assert.False(Policy.IsAllowed(url, out _));
        var recorder = new RecordingUrlOpener { Policy = Policy };
        recorder.Open(url);
        Assert.Empty(recorder.Opened);
    }

    [Fact]
    public void IsAllowed_NoMailAddressConfigured_RefusesEveryMailto()
    {
        Assert.False(UrlPolicy.WebOnly.IsAllowed("mailto:support@peeklist.localhost", out _));
        Assert.False(new UrlPolicy("").IsAllowed("mailto:?subject=x", out _));
        Assert.True(UrlPolicy.WebOnly.IsAllowed("https://example.test/", out _));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void SystemUrlOpener_HostileAddressesThenAnAllowedOne_HandsOnlyTheAllowedOneToTheDesktop()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-opener-").FullName;
        try
        {
            var script = Path.Combine(directory, "opener.sh");
            var output = Path.Combine(directory, "args.txt");
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{output}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var opener = new SystemUrlOpener(script) { Policy = Policy };
            foreach (var url in Hostile)
            {
                opener.Open(url);
            }
            opener.OpenFolder("/etc/passwd");
            opener.OpenFolder("relative");
            opener.Open("https://example.test/last");
            // Each opener run appends its line; the allowed one was started last, after any other would have been.
            for (var i = 0; i < 250 && !(File.Exists(output) && File.ReadAllText(output).Contains("/last", StringComparison.Ordinal)); i++)
            {
                Thread.Sleep(20);
            }
            Assert.Equal(["https://example.test/last"], File.ReadAllLines(output));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void SystemUrlOpener_AnAddressWithShellSyntax_ArrivesAsOneUnexpandedArgument()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-opener-").FullName;
        try
        {
            var script = Path.Combine(directory, "opener.sh");
            var output = Path.Combine(directory, "args.txt");
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{output}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            new SystemUrlOpener(script).Open("http://a.localhost/?q=$(touch /tmp/x)&b=1 2");
            // The shell makes the file before printf fills it: wait for both lines.
            for (var i = 0; i < 250 && !(File.Exists(output) && File.ReadAllLines(output).Length >= 2); i++)
            {
                Thread.Sleep(20);
            }
            var lines = File.ReadAllLines(output);
            Assert.Equal("1", lines[0]);
            Assert.Equal("http://a.localhost/?q=$(touch%20/tmp/x)&b=1%202", lines[1]);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
