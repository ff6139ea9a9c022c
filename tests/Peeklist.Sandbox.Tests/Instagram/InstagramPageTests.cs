using System.Text.Json;
using System.Text.RegularExpressions;

namespace Peeklist.Sandbox.Tests.Instagram;

public sealed class InstagramPageTests
{
    private static async Task<(SandboxServer, SandboxClient, IReadOnlyList<KeyValuePair<string, string>>)> StartAsync(InstagramAccountOptions? account = null)
    {
        var server = await SandboxServer.StartAsync(new SandboxOptions { Instagram = account ?? new InstagramAccountOptions() });
        return (server, new SandboxClient(), server.SignIn(SandboxNetwork.Instagram));
    }

    [Theory]
    [InlineData(false, "Grace Hopper")]
    [InlineData(true, "")]
    public async Task StartPage_PublicOrPrivateAccount_CutOutDataIsOneObjectWithTokensAndViewer(bool isPrivate, string fullName)
    {
        var (server, client, cookies) = await StartAsync(new InstagramAccountOptions { IsPrivate = isPrivate, FullName = fullName });
        await using var _ = server;
        using var __ = client;
        var page = (await client.GetAsync(server.InstagramOrigin + "/", cookies)).Body;

        var search = page[(page.IndexOf("csrf_token", StringComparison.Ordinal) - 20)..];
        search = search[..search.IndexOf("<script", StringComparison.Ordinal)];
        var cut = Regex.Match(search, "\\{(.|\\s)*\\}").Value;
        using var json = JsonDocument.Parse(cut);
        var config = json.RootElement.GetProperty("config");
        Assert.NotEmpty(config.GetProperty("csrf_token").GetString()!);
        Assert.NotEmpty(json.RootElement.GetProperty("rollout_hash").GetString()!);
        var viewer = config.GetProperty("viewer");
        var first = viewer.EnumerateObject().First();
        Assert.Equal(("is_private", isPrivate), (first.Name, first.Value.GetBoolean()));
        Assert.Equal("200005", viewer.GetProperty("id").GetString());
        Assert.Equal("grace.hopper", viewer.GetProperty("username").GetString());
        Assert.Equal(fullName, viewer.GetProperty("full_name").GetString());

        // The substring reading of the same page.
        Assert.Contains("\\u0026", Markers.Between(page, "\"profile_pic_url\":\"", "\""), StringComparison.Ordinal);
        var viewerText = Markers.After(page, "\"viewer\"")[1..];
        Assert.Equal("200005", Markers.Between(viewerText, "\"id\":\"", "\""));
        Assert.Equal(fullName, Markers.Between(viewerText, "\"full_name\":\"", "\","));
        Assert.Equal(isPrivate, page.Contains("\"is_private\":true,\"profile", StringComparison.Ordinal));
        Assert.Equal(Markers.Between(page, "csrf_token\":\"", "\""), config.GetProperty("csrf_token").GetString());
    }

    [Fact]
    public async Task Activity_SignedIn_ListsFeedUsersThenFollowRequests()
    {
        var (server, client, cookies) = await StartAsync();
        await using var _ = server;
        using var __ = client;
        var text = (await client.GetAsync(server.InstagramOrigin + "/accounts/activity/?__a=1", cookies)).Body;

        var feed = Markers.After(text, "edge_web_activity_feed");
        feed = feed[..feed.IndexOf("edge_follow_requests", StringComparison.Ordinal)];
        var feedIds = feed.Split("node").Skip(1).Select(piece => Markers.Between(Markers.After(piece, "\"user\":"), "\"id\":\"", "\"")).ToList();
        Assert.Equal(server.Instagram.ActivityPeople.Select(p => p.Id), feedIds);
        var requests = Markers.After(text, "edge_follow_requests").Split("node").Skip(1).Select(piece => Markers.Between(piece, "\"id\":\"", "\"")).ToList();
        Assert.Equal(server.Instagram.FollowRequests.Select(p => p.Id), requests);
        Assert.Equal(server.Instagram.ActivityPeople.Count + server.Instagram.FollowRequests.Count, Markers.Count(text, "node"));
        Assert.Contains(server.Instagram.ActivityPeople, p => p.IsFollower);
        JsonDocument.Parse(text).Dispose();
    }

    [Theory]
    [InlineData(250, new[] { 200, 50 })]
    [InlineData(200, new[] { 200 })]
    [InlineData(40, new[] { 40 })]
    [InlineData(0, new[] { 0 })]
    public async Task Followers_AnyCount_ComeInPagesOfUpTo200EndingWithANullCursor(int followers, int[] pageSizes)
    {
        var (server, client, cookies) = await StartAsync(new InstagramAccountOptions { Followers = followers });
        await using var _ = server;
        using var __ = client;
        var baseUrl = server.InstagramOrigin + "/graphql/query/?query_id=17851374694183129&id=200005";
        var url = baseUrl + "&first=200";
        var ids = new List<string>();
        var sizes = new List<int>();
        while (true)
        {
            var text = (await client.GetAsync(url, cookies)).Body;
            var nodes = text.Split("node").Skip(1).Select(piece => Markers.Between(piece, "\"id\":\"", "\"")).ToList();
            Assert.Equal(Markers.Count(text, "\"id\":\""), nodes.Count);
            Assert.All(text.Split("node").Skip(1), piece => Assert.Contains("\",\"profile_pic_url\"", Markers.After(piece, "\"full_name\":\""), StringComparison.Ordinal));
            sizes.Add(nodes.Count);
            ids.AddRange(nodes);
            if (!text.Contains("\"end_cursor\":\"", StringComparison.Ordinal))
            {
                Assert.Contains("\"end_cursor\":null", text, StringComparison.Ordinal);
                break;
            }

            url = baseUrl + "&first=200&after=" + Markers.Between(text, "\"end_cursor\":\"", "\"");
        }

        Assert.Equal(pageSizes, sizes);
        Assert.Equal(server.Instagram.Followers.Select(p => p.Id), ids);
    }

    [Fact]
    public void InstagramGraph_ThreeKeys_HoldsEmptyAndNonAsciiNamesButNoNodeWord()
    {
        var graph = new[] { 7, 8, 9 }.Select(k => Peeklist.Sandbox.Graph.InstagramGraph.Generate(new InstagramAccountOptions(), k)).SelectMany(g => g.People).ToList();

        Assert.Contains(graph, p => p.FullName.Length == 0);
        Assert.Contains(graph, p => p.FullName.Any(c => c > 127));
        Assert.DoesNotContain(graph, p => (p.UserName + p.FullName).Contains("node", StringComparison.Ordinal));
    }

    [Fact]
    public async Task LoginForm_WrongThenRightPassword_RefusesThenSignsInThroughOneTapAndSendsHome()
    {
        var (server, client, _) = await StartAsync();
        await using var __ = server;
        using var ___ = client;

        var signedOut = await client.GetAsync(server.InstagramOrigin + "/", follow: false);
        Assert.Equal("/accounts/login/", signedOut.Location);
        var wrong = await client.PostFormAsync(server.InstagramOrigin + "/accounts/login/", new Dictionary<string, string> { ["username"] = "grace.hopper", ["password"] = "fortran" });
        Assert.Contains("incorrect", wrong.Body, StringComparison.Ordinal);

        var right = await client.PostFormAsync(server.InstagramOrigin + "/accounts/login/", new Dictionary<string, string> { ["username"] = "grace.hopper", ["password"] = "cobol" });
        Assert.Equal("/accounts/onetap/?next=%2F", right.Location);
        Assert.All(right.SetCookies, c => Assert.Contains("Domain=ig.localhost;", c, StringComparison.Ordinal));
        var cookies = SandboxClient.CookiesOf(right.SetCookies);
        var again = await client.GetAsync(server.InstagramOrigin + "/accounts/login/", cookies, follow: false);
        Assert.Equal(server.InstagramOrigin + "/", again.Location);
        Assert.Contains("csrf_token", (await client.GetAsync(server.InstagramOrigin + "/", cookies)).Body, StringComparison.Ordinal);
    }
}
