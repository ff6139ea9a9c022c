using Peeklist.Engine.Networking;
using Peeklist.Sandbox;

namespace Peeklist.Tests.Facebook;

/// <summary>
/// Saves the stand-in's Facebook pages that the parser tests read into Fixtures/. Runs only when
/// PEEKLIST_CAPTURE_FIXTURES names the folder to write (the source tree's Facebook/Fixtures); otherwise it does nothing.
/// </summary>
public sealed class FixtureCapture
{
    [Fact]
    public async Task Capture_WhenAsked_SavesTheStandInPages()
    {
        var folder = Environment.GetEnvironmentVariable("PEEKLIST_CAPTURE_FIXTURES");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }
        Directory.CreateDirectory(folder);
        await CaptureAsync(folder, "regular", o => o.Facebook.Layout = FollowersLayout.Regular, full: true);
        await CaptureAsync(folder, "new", o => o.Facebook.Layout = FollowersLayout.New, full: false);
        await CaptureAsync(folder, "new-no-buddies", o =>
        {
            o.Facebook.Layout = FollowersLayout.New;
            o.Facebook.DesktopChatList = false;
        }, full: false);
        await CaptureAsync(folder, "script-only", o => o.Facebook.Layout = FollowersLayout.ScriptOnly, full: false);
        await CaptureAsync(folder, "chat-off", o => o.Facebook.ChatOn = false, full: false, chatOnly: true);
    }

    private static async Task CaptureAsync(string folder, string name, Action<SandboxOptions> configure, bool full, bool chatOnly = false)
    {
        var options = new SandboxOptions { Port = 0 };
        configure(options);
        await using var server = await SandboxServer.StartAsync(options);
        var cookie = string.Join("; ", server.SignIn(SandboxNetwork.Facebook).Select(c => c.Key + "=" + c.Value));
        using var client = new HttpClient(LoopbackConnector.CreateHandler());

        async Task Save(string file, string url, bool withCookies = true)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            if (withCookies)
            {
                request.Headers.TryAddWithoutValidation("Cookie", cookie);
            }
            using var response = await client.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            await File.WriteAllTextAsync(Path.Combine(folder, file), text);
        }

        var basic = server.FacebookBasicOrigin;
        if (chatOnly)
        {
            await Save("buddylist-chat-off.html", basic + "/buddylist.php");
            await Save("active-status-chat-off.html", basic + "/active_status.php?av=" + server.Facebook.UserId + "&refid=11");
            return;
        }
        await Save($"find-friends-{name}.html", server.FacebookDesktopOrigin + "/find-friends/browser/");
        if (!full)
        {
            return;
        }
        await Save("basic-profile.html", basic + "/profile.php");
        await Save("desktop-profile.html", server.FacebookDesktopOrigin + "/profile.php");
        await Save("buddylist-chat-on.html", basic + "/buddylist.php");
        await Save("active-status-chat-on.html", basic + "/active_status.php?av=" + server.Facebook.UserId + "&refid=11");
        var person = server.Facebook.Followers.First(p => p.HasRid && !p.IsGone && !p.Name.Contains('&'));
        await Save("public-person.html", basic + "/" + person.Id, withCookies: false);
        await Save("hovercard.html", basic + "/friends/hovercard/mbasic/?uid=" + person.Id + "&redirectURI=1");
    }
}
