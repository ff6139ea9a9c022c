using System.Text;
using System.Text.RegularExpressions;

namespace Peeklist.Sandbox.Tests.Facebook;

public sealed class FindFriendsPageTests
{
    private static readonly string[] AnyLayoutMarker =
        ["setSubscriptions", "data-id=\"", ",list:[", "],shortProfiles:", "buddy_id", "friendship_status", "node\":{\"id\":\""];

    private static async Task<(SandboxServer Server, string Page)> FetchAsync(FollowersLayout layout, bool chatOn = true, int people = 250)
    {
        var server = await SandboxServer.StartAsync(new SandboxOptions { Facebook = { Layout = layout, ChatOn = chatOn, People = people } });
        using var client = new SandboxClient();
        var page = (await client.GetAsync(server.FacebookDesktopOrigin + "/find-friends/browser/", server.SignIn(SandboxNetwork.Facebook))).Body;
        return (server, page);
    }

    [Theory]
    [InlineData(true, 40)]
    [InlineData(true, 250)]
    [InlineData(false, 250)]
    public async Task FindFriends_RegularLayout_CarriesSubscriptionsCardsAndAChatListWhenChatIsOn(bool chatOn, int people)
    {
        var (server, page) = await FetchAsync(FollowersLayout.Regular, chatOn, people);
        await using var _ = server;
        var followers = server.Facebook.Followers.Select(p => p.Id).ToList();

        Assert.Equal(followers.Take(16), Markers.Subscriptions(page));
        Assert.True(Markers.Count(page, "setSubscriptions") >= Math.Min(16, followers.Count));
        Assert.Equal(followers.Take(80), Markers.All(page, "data-id=\""));
        var chat = Markers.ChatList(page);
        Assert.Equal(chatOn ? server.Facebook.ChatBuddies.Take(200).Select(p => p.Id) : [], chat);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task FindFriends_NewLayout_CarriesNodesAndBuddiesButNoChatList(bool chatOn)
    {
        var (server, page) = await FetchAsync(FollowersLayout.New, chatOn);
        await using var _ = server;

        Assert.Contains("friendship_status", page, StringComparison.Ordinal);
        Assert.Contains("buddy_id", page, StringComparison.Ordinal);
        Assert.DoesNotContain(",list:[", page, StringComparison.Ordinal);
        Assert.Equal(server.Facebook.Followers.Take(80).Select(p => p.Id), Markers.All(page, "node\":{\"id\":\""));
        Assert.Equal(chatOn ? server.Facebook.ChatBuddies.Take(200).Select(p => p.Id) : [], Markers.All(page, "buddy_id\":\""));
    }

    [Fact]
    public async Task FindFriends_ScriptOnlyLayout_RawTextHasNoLayoutButItsScriptWritesTheRegularOne()
    {
        var (server, page) = await FetchAsync(FollowersLayout.ScriptOnly);
        await using var _ = server;

        foreach (var marker in AnyLayoutMarker)
        {
            Assert.DoesNotContain(marker, page, StringComparison.Ordinal);
        }

        // What the script puts into the document: its base64 text, decoded as the script does.
        var encoded = Regex.Match(page, "var b=\"([A-Za-z0-9+/=]+)\"").Groups[1].Value;
        var written = Encoding.UTF8.GetString(Convert.FromBase64String(encoded));
        Assert.Contains("document.getElementById(\"friend_browser_root\")", page, StringComparison.Ordinal);
        Assert.Equal(server.Facebook.Followers.Take(16).Select(p => p.Id), Markers.Subscriptions(written));
        Assert.Equal(server.Facebook.ChatBuddies.Take(200).Select(p => p.Id), Markers.ChatList(written));
    }

    [Fact]
    public async Task FindFriends_SignedOut_RedirectsToLogin()
    {
        await using var server = await SandboxServer.StartAsync(new SandboxOptions());
        using var client = new SandboxClient();

        var answer = await client.GetAsync(server.FacebookDesktopOrigin + "/find-friends/browser/");

        Assert.Contains("/login", answer.FinalAddress.AbsolutePath, StringComparison.Ordinal);
        Assert.DoesNotContain("setSubscriptions", answer.Body, StringComparison.Ordinal);
    }
}
