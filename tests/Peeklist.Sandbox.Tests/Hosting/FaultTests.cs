using System.Net;
using Peeklist.Sandbox.Faults;

namespace Peeklist.Sandbox.Tests.Hosting;

public sealed class FaultTests : IAsyncLifetime
{
    private readonly SandboxClient client = new();
    private SandboxServer server = null!;

    public async Task InitializeAsync() => server = await SandboxServer.StartAsync(new SandboxOptions { Facebook = { People = 40 } });

    public async Task DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
    }

    private Task<SandboxClient.Answer> ProfileAsync() =>
        client.GetAsync(server.FacebookBasicOrigin + "/profile.php", server.SignIn(SandboxNetwork.Facebook));

    [Fact]
    public async Task CloseConnection_CountOfTwo_GivesNoResponseTwiceThenThePage()
    {
        server.Faults.Add("mbasic.fb.localhost", "/profile.php", new Fault(FaultKind.CloseConnection) { Count = 2 });

        await Assert.ThrowsAsync<HttpRequestException>(ProfileAsync);
        await Assert.ThrowsAsync<HttpRequestException>(ProfileAsync);
        Assert.Contains("lst=", (await ProfileAsync()).Body, StringComparison.Ordinal);
        Assert.Equal([FaultKind.CloseConnection, FaultKind.CloseConnection, null], server.RequestLog.Select(e => e.Fault));
    }

    [Fact]
    public async Task CloseConnection_AfterTwo_AnswersTwiceThenGivesNoResponse()
    {
        server.Faults.Add("mbasic.fb.localhost", "/profile.php", new Fault(FaultKind.CloseConnection) { After = 2 });

        Assert.Contains("lst=", (await ProfileAsync()).Body, StringComparison.Ordinal);
        Assert.Contains("lst=", (await ProfileAsync()).Body, StringComparison.Ordinal);
        await Assert.ThrowsAsync<HttpRequestException>(ProfileAsync);
        await Assert.ThrowsAsync<HttpRequestException>(ProfileAsync);
        Assert.Equal([null, null, FaultKind.CloseConnection, FaultKind.CloseConnection], server.RequestLog.Select(e => e.Fault));
    }

    [Theory]
    [InlineData("/*/picture", "/100123/picture", true)]
    [InlineData("/*/picture", "/pic/100123.png", false)]
    [InlineData("/*/picture", "/100123/picture/x", false)]
    [InlineData("/pic/*", "/pic/100123.png", true)]
    [InlineData("*", "/anything/at/all", true)]
    [InlineData("/profile.php", "/profile.php", true)]
    [InlineData("/profile.php", "/profile.phpx", false)]
    public void Remaining_APatternWithStars_MatchesAnyRunOfCharactersInTheirPlace(string pattern, string path, bool matches)
    {
        var faults = new FaultInjector();
        faults.Add("graph.fb.localhost", pattern, new Fault(FaultKind.Status) { Count = 1 });

        Assert.Equal(matches ? 1 : 0, faults.Remaining("graph.fb.localhost", path));
    }

    [Theory]
    [InlineData(FaultKind.Status, 503)]
    [InlineData(FaultKind.Empty, 200)]
    [InlineData(FaultKind.NoMarkers, 200)]
    [InlineData(FaultKind.Truncate, 200)]
    public async Task BodyFault_EachKind_TakesTheMarkersAway(FaultKind kind, int status)
    {
        var full = (await ProfileAsync()).Body;
        server.Faults.Add("mbasic.fb.localhost", "/profile.php", new Fault(kind) { StatusCode = 503, Count = 1 });

        var answer = await ProfileAsync();

        Assert.Equal(status, (int)answer.Status);
        Assert.DoesNotContain("lst=", answer.Body, StringComparison.Ordinal);
        if (kind == FaultKind.Truncate)
        {
            // The first half of the real page: its title survives, the sign-out link at its end does not.
            var fullBytes = System.Text.Encoding.UTF8.GetBytes(full);
            Assert.Equal(fullBytes[..(fullBytes.Length / 2)], answer.Bytes);
        }
        else
        {
            Assert.DoesNotContain("<head><title>", answer.Body, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task NoMarkers_OnJson_GivesJsonWithoutItsKeys()
    {
        var cookies = server.SignIn(SandboxNetwork.Instagram);
        server.Faults.Add("ig.localhost", "/accounts/activity/", new Fault(FaultKind.NoMarkers));

        var answer = await client.GetAsync(server.InstagramOrigin + "/accounts/activity/?__a=1", cookies);

        Assert.Equal("application/json", answer.ContentType);
        Assert.DoesNotContain("node", answer.Body, StringComparison.Ordinal);
        Assert.DoesNotContain("edge_", answer.Body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Delay_Of300Milliseconds_AnswersThePageAndCountsInTheHandlingTime()
    {
        server.Faults.Add("*", "/profile.php", new Fault(FaultKind.Delay) { DelayMilliseconds = 300, Count = 1 });

        Assert.Contains("lst=", (await ProfileAsync()).Body, StringComparison.Ordinal);
        Assert.True(server.HandlingTime >= TimeSpan.FromMilliseconds(290));
    }

    [Fact]
    public async Task Faults_AFaultOnAnotherHost_LeavesThisHostAloneAndClearRemovesIt()
    {
        server.Faults.Add("www.fb.localhost", "/profile.php", new Fault(FaultKind.Status) { StatusCode = 500 });

        Assert.Equal(HttpStatusCode.OK, (await ProfileAsync()).Status);
        Assert.Null(server.Faults.Remaining("www.fb.localhost", "/profile.php"));
        server.Faults.Clear();
        Assert.Equal(0, server.Faults.Remaining("www.fb.localhost", "/profile.php"));
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(server.FacebookDesktopOrigin + "/profile.php", server.SignIn(SandboxNetwork.Facebook))).Status);
    }

    [Fact]
    public async Task SettingsFile_WithAFault_AppliesItFromTheFirstRequest()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, """
                { "Port": 0, "Faults": [ { "Host": "mbasic.fb.localhost", "Path": "/buddylist.php", "Kind": "Status", "StatusCode": 502, "Count": 1 } ] }
                """);
            await using var configured = await SandboxServer.StartAsync(SandboxOptions.Load(file));

            var answer = await client.GetAsync(configured.FacebookBasicOrigin + "/buddylist.php", configured.SignIn(SandboxNetwork.Facebook));

            Assert.Equal(HttpStatusCode.BadGateway, answer.Status);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
