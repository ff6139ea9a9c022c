using System.Net;
using System.Text.Json;

namespace Peeklist.Sandbox.Tests.Hosting;

public sealed class ServerTests
{
    [Fact]
    public async Task RequestLog_ASignInAndAPageRequest_KeepsHeadersAndCookieNamesButNoCookieValue()
    {
        await using var server = await SandboxServer.StartAsync(new SandboxOptions());
        using var client = new SandboxClient();
        var cookies = server.SignIn(SandboxNetwork.Facebook);

        var signIn = await client.PostFormAsync(server.FacebookMobileOrigin + "/login/device-based/regular/login/",
            new Dictionary<string, string> { ["email"] = "ada@fb.localhost", ["pass"] = "lovelace" });
        await client.GetAsync(server.FacebookBasicOrigin + "/profile.php?x=1", cookies);

        var log = server.RequestLog;
        var profile = log.Single(e => e.Path == "/profile.php");
        Assert.Equal(("GET", "mbasic.fb.localhost", "/profile.php?x=1", 200), (profile.Method, profile.Host, profile.PathAndQuery, profile.StatusCode));
        Assert.Equal(cookies.Select(c => c.Key), profile.CookieNames);
        Assert.Equal("", profile.Header("Cookie"));
        Assert.Contains("c_user", log.Single(e => e.Method == "POST").SetCookieNames);
        var everything = JsonSerializer.Serialize(log);
        foreach (var value in cookies.Select(c => c.Value).Concat(SandboxClient.CookiesOf(signIn.SetCookies).Select(c => c.Value)).Where(v => v.Length > 6))
        {
            Assert.DoesNotContain(value, everything, StringComparison.Ordinal);
        }

        server.ClearLog();
        Assert.Empty(server.RequestLog);
    }

    [Fact]
    public async Task RemoteConfig_ServesOnlySetKeys_FromSettingsAndAtRunTime()
    {
        await using var server = await SandboxServer.StartAsync(new SandboxOptions { RemoteConfig = { MinimumWorkingVersion = 26 } });
        using var client = new SandboxClient();

        Assert.Equal("{\"minimumWorkingVersion\":26}", (await client.GetAsync(server.RemoteConfigUrl)).Body);
        server.RemoteConfig = new RemoteConfigValues { SapaOn = true, SapaMessage = "Notice & more", SapaUrl = "http://peeklist.localhost/notice" };
        using var json = JsonDocument.Parse((await client.GetAsync(server.RemoteConfigUrl)).Body);

        Assert.True(json.RootElement.GetProperty("sapaOn").GetBoolean());
        Assert.Equal("Notice & more", json.RootElement.GetProperty("sapaMessage").GetString());
        Assert.Equal("http://peeklist.localhost/notice", json.RootElement.GetProperty("sapaUrl").GetString());
        Assert.False(json.RootElement.TryGetProperty("minimumWorkingVersion", out _));
        Assert.StartsWith("http://config.localhost:" + server.Port + "/", server.RemoteConfigUrl, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AppLinks_StoreAndPrivacyPolicy_AnswerWithPages()
    {
        await using var server = await SandboxServer.StartAsync(new SandboxOptions());
        using var client = new SandboxClient();

        var store = await client.GetAsync(server.StorePageUrl + "com.peeklist.app");
        var privacy = await client.GetAsync(server.PrivacyPolicyUrl);

        Assert.Equal(HttpStatusCode.OK, store.Status);
        Assert.Contains("com.peeklist.app", store.Body, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, privacy.Status);
        Assert.Equal("support@peeklist.localhost", server.SupportEmailAddress);
    }

    [Fact]
    public async Task Servers_OnPortZero_GetDifferentFreePortsAndMatchingOrigins()
    {
        await using var first = await SandboxServer.StartAsync(new SandboxOptions());
        await using var second = await SandboxServer.StartAsync(new SandboxOptions());

        Assert.NotEqual(first.Port, second.Port);
        Assert.Equal($"http://www.fb.localhost:{first.Port}", first.FacebookDesktopOrigin);
        Assert.Equal($"http://m.fb.localhost:{first.Port}", first.FacebookMobileOrigin);
        Assert.Equal($"http://mbasic.fb.localhost:{first.Port}", first.FacebookBasicOrigin);
        Assert.Equal($"http://graph.fb.localhost:{first.Port}", first.FacebookGraphOrigin);
        Assert.Equal($"fb.localhost:{first.Port}", first.FacebookDomain);
        Assert.Equal($"http://ig.localhost:{first.Port}", first.InstagramOrigin);
        Assert.Equal($"ig.localhost:{first.Port}", first.InstagramDomain);
        Assert.Equal($"http://store.localhost:{first.Port}/app/", first.StorePageUrl);
    }

    [Fact]
    public void Load_APartialSettingsFile_ReadsNestedKeysAndKeepsDefaultsForTheRest()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, """
                { // comments are allowed
                  "randomKey": 9,
                  "Facebook": { "People": 40, "Layout": "ScriptOnly", "ChatOn": false },
                  "Instagram": { "Password": "flowmatic" },
                  "RemoteConfig": { "SapaOn": true },
                }
                """);
            var options = SandboxOptions.Load(file);

            Assert.Equal((9, 40, FollowersLayout.ScriptOnly, false), (options.RandomKey, options.Facebook.People, options.Facebook.Layout, options.Facebook.ChatOn));
            Assert.Equal(("grace.hopper", "flowmatic"), (options.Instagram.UserName, options.Instagram.Password));
            Assert.Equal("ada@fb.localhost", options.Facebook.UserName);
            Assert.True(options.RemoteConfig.SapaOn);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    public async Task StartAsync_AUserIdNotAllDigits_ThrowsArgumentException(string userId)
    {
        await Assert.ThrowsAsync<ArgumentException>(() => SandboxServer.StartAsync(new SandboxOptions { Facebook = { UserId = userId } }));
    }
}
