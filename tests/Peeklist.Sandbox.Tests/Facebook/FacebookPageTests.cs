using System.Net;
using Peeklist.Sandbox.Graph;

namespace Peeklist.Sandbox.Tests.Facebook;

public sealed class FacebookPageTests : IAsyncLifetime
{
    private readonly SandboxClient client = new();
    private SandboxServer server = null!;
    private IReadOnlyList<KeyValuePair<string, string>> cookies = null!;

    public async Task InitializeAsync()
    {
        server = await SandboxServer.StartAsync(new SandboxOptions());
        cookies = server.SignIn(SandboxNetwork.Facebook);
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
    }

    [Fact]
    public async Task BasicProfile_SignedIn_CarriesTitleAndLstId()
    {
        var page = (await client.GetAsync(server.FacebookBasicOrigin + "/profile.php", cookies)).Body;

        Assert.Equal("Ada Lovelace", Markers.Title(page));
        Assert.Equal("100004", Markers.Between(page, "lst=", "%3A"));
    }

    [Theory]
    [InlineData("/profile.php")]
    [InlineData("/buddylist.php")]
    [InlineData("/active_status.php")]
    public async Task BasicPages_SignedOut_RedirectToLoginWithoutMarkers(string path)
    {
        var answer = await client.GetAsync(server.FacebookBasicOrigin + path);

        Assert.Contains("/login", answer.FinalAddress.AbsolutePath, StringComparison.Ordinal);
        Assert.DoesNotContain("lst=", answer.Body, StringComparison.Ordinal);
        Assert.DoesNotContain("fbid=", answer.Body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task DesktopProfile_SignedIn_CarriesTitleNameAndUserIdButNoLst()
    {
        var page = (await client.GetAsync(server.FacebookDesktopOrigin + "/profile.php", cookies)).Body;

        var beforeTitle = page[..page.IndexOf("</title>", StringComparison.Ordinal)];
        Assert.Equal("Ada Lovelace", beforeTitle[(beforeTitle.LastIndexOf('>') + 1)..]);
        Assert.Equal("100004", Markers.Between(page, "USER_ID\":\"", "\""));
        Assert.DoesNotContain("lst=", page, StringComparison.Ordinal);
    }

    [Fact]
    public async Task DesktopProfile_SignedOut_CarriesUserIdZero()
    {
        var page = (await client.GetAsync(server.FacebookDesktopOrigin + "/profile.php")).Body;

        Assert.Equal("0", Markers.Between(page, "USER_ID\":\"", "\""));
    }

    [Fact]
    public async Task BuddyList_ChatOn_ListsBuddiesInOrderAndTheStatusLink()
    {
        var page = (await client.GetAsync(server.FacebookBasicOrigin + "/buddylist.php", cookies)).Body;

        var ids = Markers.All(page, "fbid=", "&");
        Assert.Equal(server.Facebook.ChatBuddies.Take(150).Select(p => p.Id), ids);
        Assert.StartsWith("/active_status.php?", Markers.Link(page, "/active_status.php"), StringComparison.Ordinal);
        Assert.Contains("&amp;", Markers.Between(page, "/active_status.php", "\""), StringComparison.Ordinal);
    }

    [Fact]
    public async Task ChatSwitch_WithItsOwnSessionsToken_TurnsChatOffAndOnForReal()
    {
        var statusUrl = server.FacebookBasicOrigin + Markers.Link((await client.GetAsync(server.FacebookBasicOrigin + "/buddylist.php", cookies)).Body, "/active_status.php");

        var statusPage = (await client.GetAsync(statusUrl, cookies)).Body;
        Assert.Contains("&amp;", Markers.Between(statusPage, "/chat", "\""), StringComparison.Ordinal);
        await client.GetAsync(server.FacebookBasicOrigin + Markers.Link(statusPage, "/chat"), cookies);

        Assert.False(server.Facebook.ChatOn);
        var offList = (await client.GetAsync(server.FacebookBasicOrigin + "/buddylist.php", cookies)).Body;
        Assert.DoesNotContain("fbid=", offList, StringComparison.Ordinal);
        Assert.Contains("/active_status.php", offList, StringComparison.Ordinal);

        var turnOnPage = (await client.GetAsync(server.FacebookBasicOrigin + Markers.Link(offList, "/active_status.php"), cookies)).Body;
        Assert.StartsWith("/chat/turn_on.php?", Markers.Link(turnOnPage, "/chat"), StringComparison.Ordinal);
        await client.GetAsync(server.FacebookBasicOrigin + Markers.Link(turnOnPage, "/chat"), cookies);

        Assert.True(server.Facebook.ChatOn);
        Assert.Contains("fbid=", (await client.GetAsync(server.FacebookBasicOrigin + "/buddylist.php", cookies)).Body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ChatSwitch_WithAnotherSessionsToken_ChangesNothing()
    {
        var statusPage = (await client.GetAsync(server.FacebookBasicOrigin + "/active_status.php", cookies)).Body;
        var other = server.SignIn(SandboxNetwork.Facebook);

        await client.GetAsync(server.FacebookBasicOrigin + Markers.Link(statusPage, "/chat"), other);

        Assert.True(server.Facebook.ChatOn);
    }

    [Fact]
    public async Task PersonPage_WithoutCookies_HasSiteNameTitleAndRidWhereTheGraphSays()
    {
        foreach (var person in server.Facebook.People.Where(p => !p.IsGone).Take(40))
        {
            var page = (await client.GetAsync(server.FacebookBasicOrigin + "/" + person.Id)).Body;
            var title = Markers.Title(page);

            Assert.Equal(person.PageName, title[..title.LastIndexOf(" |", StringComparison.Ordinal)]);
            Assert.Equal(person.HasRid, page.Contains("rid=", StringComparison.Ordinal));
        }

        Assert.Contains(server.Facebook.People, p => !p.HasRid);
    }

    [Fact]
    public async Task PersonPage_WithCookies_EndsWhereTheProfileAddressSays()
    {
        foreach (var address in Enum.GetValues<FacebookProfileAddress>())
        {
            var person = server.Facebook.People.First(p => !p.IsGone && p.ProfileAddress == address);
            var answer = await client.GetAsync(server.FacebookBasicOrigin + "/" + person.Id, cookies);
            var final = answer.FinalAddress.ToString();

            switch (address)
            {
                case FacebookProfileAddress.NumericId:
                    Assert.Contains(server.FacebookDomain + "/" + person.Id, final, StringComparison.Ordinal);
                    break;
                case FacebookProfileAddress.UserName:
                    Assert.EndsWith("/" + person.UserName + "?refid=17", final, StringComparison.Ordinal);
                    break;
                default:
                    Assert.Contains("profile.php?id=" + person.Id, final, StringComparison.Ordinal);
                    break;
            }

            Assert.Equal(person.PageName, Markers.Title(answer.Body));
        }
    }

    [Fact]
    public async Task HoverCard_SignedIn_HasTitleSometimesAProfileLinkAndNeverASignOutLink()
    {
        foreach (var person in server.Facebook.People.Where(p => !p.IsGone).Take(30))
        {
            var page = (await client.GetAsync(server.FacebookBasicOrigin + "/friends/hovercard/mbasic/?uid=" + person.Id + "&redirectURI=1", cookies)).Body;

            Assert.Equal(person.PageName, Markers.Title(page));
            Assert.Equal(person.HoverCardLinksProfile, page.Contains("<a href=\"/profile.php?id=" + person.Id, StringComparison.Ordinal));
            Assert.DoesNotContain("/logout.php?", page, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Graph_DefaultOptions_HoldsTheAwkwardNamesAndGonePeople()
    {
        var names = server.Facebook.People.Select(p => p.Name).ToList();

        Assert.Contains(names, n => n.Contains("Temp", StringComparison.Ordinal));
        Assert.Contains(names, n => n.Contains("Blocked", StringComparison.Ordinal));
        Assert.Contains(names, n => n.Contains("You Can", StringComparison.Ordinal));
        Assert.Contains(server.Facebook.People, p => p.PageName.Contains("&amp;", StringComparison.Ordinal));
        Assert.Contains(server.Facebook.People, p => p.PageName.Contains("&#39;", StringComparison.Ordinal));
        Assert.Contains(names, n => n.Any(c => c is >= 'Α' and <= 'ω'));
        Assert.Contains(names, n => n.Any(c => c is >= 'А' and <= 'я'));
        Assert.Contains(server.Facebook.People, p => p.UserName is null);
        Assert.Contains(server.Facebook.Followers, p => p.IsGone);
        Assert.Contains(server.Facebook.ChatBuddies, p => p.IsGone);
        Assert.All(server.Facebook.People, p => Assert.Matches("^[0-9]+$", p.Id));
    }

    [Theory]
    [InlineData(7, 40)]
    [InlineData(7, 600)]
    [InlineData(11, 250)]
    public async Task Graph_SameKeyAndSize_IsTheSame(int randomKey, int people)
    {
        var options = new SandboxOptions { RandomKey = randomKey, Facebook = { People = people } };
        await using var first = await SandboxServer.StartAsync(options);
        await using var second = await SandboxServer.StartAsync(new SandboxOptions { RandomKey = randomKey, Facebook = { People = people } });

        Assert.Equal(people, first.Facebook.People.Count);
        Assert.Equal(first.Facebook.People.Select(p => p.ToString()), second.Facebook.People.Select(p => p.ToString()));
        Assert.Equal(first.Facebook.ChatBuddies.Select(p => p.Id), second.Facebook.ChatBuddies.Select(p => p.Id));
    }

    [Fact]
    public async Task Logout_OneOfTwoSessions_EndsOnlyThatSession()
    {
        var own = server.SignIn(SandboxNetwork.Facebook);
        var answer = await client.GetAsync(server.FacebookBasicOrigin + "/logout.php", own, follow: false);

        Assert.Equal(HttpStatusCode.Found, answer.Status);
        Assert.StartsWith("/?stype=", answer.Location, StringComparison.Ordinal);
        Assert.Contains("/login", (await client.GetAsync(server.FacebookMobileOrigin + "/home.php", own)).FinalAddress.AbsolutePath, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(server.FacebookMobileOrigin + "/home.php", cookies)).Status);
    }
}
