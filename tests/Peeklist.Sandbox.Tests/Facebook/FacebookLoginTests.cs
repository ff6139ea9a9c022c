using System.Net;

namespace Peeklist.Sandbox.Tests.Facebook;

public sealed class FacebookLoginTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task LoginForm_WithOrWithoutACheckpoint_SignsInFromTheMobileHomePage(bool checkpoint)
    {
        await using var server = await SandboxServer.StartAsync(new SandboxOptions { Facebook = { Checkpoint = checkpoint } });
        using var client = new SandboxClient();

        var home = await client.GetAsync(server.FacebookMobileOrigin + "/home.php", follow: false);
        Assert.Contains("/login", home.Location, StringComparison.Ordinal);
        var form = await client.GetAsync(new Uri(new Uri(server.FacebookMobileOrigin), home.Location).ToString());
        var next = WebUtility.HtmlDecode(Markers.Between(form.Body, "name=\"next\" value=\"", "\""));
        Assert.Equal(server.FacebookMobileOrigin + "/home.php", next);

        var signIn = await client.PostFormAsync(server.FacebookMobileOrigin + "/login/device-based/regular/login/",
            new Dictionary<string, string> { ["email"] = "ada@fb.localhost", ["pass"] = "lovelace", ["next"] = next });
        var cookies = SandboxClient.CookiesOf(signIn.SetCookies);
        Assert.All(signIn.SetCookies, c => Assert.Contains("Domain=fb.localhost;", c, StringComparison.Ordinal));
        Assert.All(signIn.SetCookies, c => Assert.Contains("Max-Age=", c, StringComparison.Ordinal));
        Assert.Contains(cookies, c => c.Key == "xs" && c.Value.Contains("%3A", StringComparison.Ordinal));

        if (checkpoint)
        {
            Assert.StartsWith("/checkpoint/", signIn.Location, StringComparison.Ordinal);
            var blocked = await client.GetAsync(server.FacebookMobileOrigin + "/home.php", cookies);
            Assert.Contains("/checkpoint", blocked.FinalAddress.AbsolutePath, StringComparison.Ordinal);
            var passed = await client.PostFormAsync(server.FacebookMobileOrigin + "/checkpoint/", new Dictionary<string, string> { ["next"] = next }, cookies);
            Assert.Equal(next, passed.Location);
            cookies = SandboxClient.CookiesOf(passed.SetCookies);
        }
        else
        {
            Assert.Equal(next, signIn.Location);
        }

        var signedIn = await client.GetAsync(server.FacebookMobileOrigin + "/home.php", cookies);
        Assert.Equal(HttpStatusCode.OK, signedIn.Status);
        Assert.Equal("/home.php", signedIn.FinalAddress.AbsolutePath);
        Assert.Equal("Ada Lovelace", Markers.Title((await client.GetAsync(server.FacebookBasicOrigin + "/profile.php", cookies)).Body));
    }

    [Theory]
    [InlineData("ada@fb.localhost", "babbage")]
    [InlineData("charles@fb.localhost", "lovelace")]
    public async Task LoginForm_WrongCredentials_StayOnTheLoginAddress(string email, string password)
    {
        await using var server = await SandboxServer.StartAsync(new SandboxOptions());
        using var client = new SandboxClient();

        var answer = await client.PostFormAsync(server.FacebookMobileOrigin + "/login/device-based/regular/login/",
            new Dictionary<string, string> { ["email"] = email, ["pass"] = password });

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Empty(answer.SetCookies);
        Assert.Contains("login_error", answer.Body, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public async Task Session_AfterARestart_SurvivesOnlyWithAStateDirectory(bool keepState, bool expectSignedIn)
    {
        var directory = Path.Combine(Path.GetTempPath(), "peeklist-sandbox-" + Guid.NewGuid().ToString("N"));
        try
        {
            IReadOnlyList<KeyValuePair<string, string>> cookies;
            await using (var first = await SandboxServer.StartAsync(new SandboxOptions { StateDirectory = keepState ? directory : null }))
            {
                cookies = first.SignIn(SandboxNetwork.Facebook);
            }

            await using var second = await SandboxServer.StartAsync(new SandboxOptions { StateDirectory = keepState ? directory : null });
            using var client = new SandboxClient();
            var page = await client.GetAsync(second.FacebookBasicOrigin + "/profile.php", cookies);

            Assert.Equal(expectSignedIn, page.Body.Contains("lst=", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, recursive: true);
            }
        }
    }

    [Fact]
    public async Task Session_WithATamperedSignature_IsRefused()
    {
        await using var server = await SandboxServer.StartAsync(new SandboxOptions());
        using var client = new SandboxClient();
        var cookies = server.SignIn(SandboxNetwork.Facebook)
            .Select(c => c.Key == "xs" ? new KeyValuePair<string, string>("xs", c.Value[..^1] + (c.Value[^1] == '0' ? '1' : '0')) : c);

        var page = await client.GetAsync(server.FacebookBasicOrigin + "/profile.php", cookies);

        Assert.Contains("/login", page.FinalAddress.AbsolutePath, StringComparison.Ordinal);
    }
}
