using Peeklist.Engine.Platform;

namespace Peeklist.Engine.Tests.Platform;

public sealed class UrlPolicyTests
{
    [Theory]
    [InlineData("http://www.fb.localhost:7460/profile.php?id=1", true)]
    [InlineData("https://ig.localhost/grace.hopper/", true)]
    [InlineData("mailto:support@peeklist.localhost?subject=Peeklist%20v.%2025%20feedback", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.localhost/", false)]
    [InlineData("/relative/path", false)]
    [InlineData("http://a.localhost/\nrm -rf", false)]
    [InlineData("", false)]
    [InlineData("--help", false)]
    public void IsAllowed_AnyAddress_AllowsAndOpensOnlyAbsoluteWebAndMailAddresses(string url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url, out _));
        var recorder = new RecordingUrlOpener();
        recorder.Open(url);
        Assert.Equal(allowed ? 1 : 0, recorder.Opened.Count);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheSystemOpener_PassesTheAddressAsOneArgument_WithoutAShell()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-opener-").FullName;
        try
        {
            var script = Path.Combine(directory, "opener.sh");
            var output = Path.Combine(directory, "args.txt");
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{output}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            new SystemUrlOpener(script).Open("http://a.localhost/?q=$(touch /tmp/x)&b=1 2");
            for (var i = 0; i < 100 && !File.Exists(output); i++)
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
