using Peeklist.Engine.Networking;
using Peeklist.Sandbox;

namespace Peeklist.Bench;

/// <summary>
/// "fixtures FOLDER": saves the stand-in's Facebook pages that the parser tests read (write them into the source
/// tree's tests/Peeklist.Tests/Facebook/Fixtures to bring the fixtures up to date with the stand-in).
/// </summary>
internal static class FixtureCaptureCommand
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Peeklist.Bench fixtures FOLDER");
            return 2;
        }
        var folder = args[0];
        Directory.CreateDirectory(folder);
        CaptureAllAsync(folder).GetAwaiter().GetResult();
        Console.Error.WriteLine($"Stand-in Facebook pages written to {folder}.");
        return 0;
    }

    private static async Task CaptureAllAsync(string folder)
    {
        // Only this configuration is full. The extra pages it saves have fixed file names without
        // the configuration's name, so a second full capture would overwrite them.
        await CaptureAsync(folder, "regular", o => o.Facebook.Layout = FollowersLayout.Regular, full: true);
        await CaptureAsync(folder, "new", o => o.Facebook.Layout = FollowersLayout.New, full: false);
        await CaptureAsync(folder, "new-no-buddies", o =>
        {
            o.Facebook.Layout = FollowersLayout.New;
            o.Facebook.DesktopChatList = false;
        }, full: false);
        await CaptureAsync(folder, "script-only", o => o.Facebook.Layout = FollowersLayout.ScriptOnly, full: false);
        // With chatOnly set, CaptureAsync returns before it reads name or full, so neither changes
        // what is written here.
        await CaptureAsync(folder, "chat-off", o => o.Facebook.ChatOn = false, full: false, chatOnly: true);
    }

    private static async Task CaptureAsync(string folder, string name, Action<SandboxOptions> configure, bool full, bool chatOnly = false)
    {
        var options = new SandboxOptions { Port = 0 };
        configure(options);
        // The server lives until the method returns, so every Save has to be awaited before then.
        await using var server = await SandboxServer.StartAsync(options);
        var cookie = string.Join("; ", server.SignIn(SandboxNetwork.Facebook).Select(c => c.Key + "=" + c.Value));
        using var client = new HttpClient(LoopbackConnector.CreateHandler());

        async Task Save(string file, string url, bool withCookies = true)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            if (withCookies)
            {
                // Adds the joined "key=value; key=value" text as it stands, without the header
                // parser checking it.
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
        // Takes the first follower that has a rid, is not gone and has no ampersand in the name.
        // First throws when nobody matches, by which time the earlier pages are already saved.
        var person = server.Facebook.Followers.First(p => p.HasRid && !p.IsGone && !p.Name.Contains('&'));
        await Save("public-person.html", basic + "/" + person.Id, withCookies: false);
        await Save("hovercard.html", basic + "/friends/hovercard/mbasic/?uid=" + person.Id + "&redirectURI=1");
    }
}
