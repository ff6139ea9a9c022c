using System.Net;
using Peeklist.Desktop.Tests.Support;
using Peeklist.Engine.Plugins;
using Peeklist.Sandbox;
using Peeklist.Tests.Shared;

namespace Peeklist.Desktop.Tests;

/// <summary>
/// Another local user listens on ::1 at the port the network listens on at 127.0.0.1: the sign-in in the real browser
/// must reach the network, as the app's own HTTP client does, and never hand that user the session.
/// </summary>
public sealed class LoopbackSquatterTests
{
    [Fact]
    public async Task FacebookLogin_AnotherUserOnIPv6LoopbackAtTheSamePort_GetsNoRequestAndNoCookieIsTheirs()
    {
        using var squatter = OtherUserListener.Start(IPAddress.IPv6Loopback);
        var options = new SandboxOptions { Port = squatter.Port };
        await using var server = await SandboxServer.StartAsync(options);
        using var profile = new TemporaryFolder();
        var host = new RecordingPluginHost();
        await using var plugin = new ChromiumPlugin(host, new ChromiumPluginOptions { ProfileDirectory = profile.Path, Headless = true });
        var start = server.FacebookMobileOrigin + "/home.php";
        var mark = host.Mark();

        plugin.Open(logOutFirst: true, start);
        await host.WaitForAsync(mark, m => m.IsLoadedStartingWith(server.FacebookMobileOrigin + "/login.php"));
        await plugin.OnLoginPageAsync(async page =>
        {
            await page.TypeAsync("input[name=email]", options.Facebook.UserName);
            await page.TypeAsync("input[name=pass]", options.Facebook.Password);
            await page.ClickAsync("button[type=submit]");
            return true;
        });
        await host.WaitForAsync(mark, m => m.IsLoaded(start));
        plugin.GetCookies("https://" + server.FacebookDomain);
        var answer = await host.WaitForAsync(mark, m => m.MethodName == PluginCalls.CookiesExtracted);

        Assert.Equal(options.Facebook.UserId, CookieText.Parse(answer.Text).Single(c => c.Key == "c_user").Value);
        Assert.Empty(squatter.Received);
        Assert.Contains(server.RequestLog, r => r.Path == "/home.php");
    }
}
