using System.Text;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Networking;

public sealed class RedirectTests
{
    [Fact]
    public void Send_ARedirectChain_EndsOnTheLastAddress()
    {
        using var server = new RawHttpServer(exchange => exchange.Target switch
        {
            "/4" => exchange.RespondAsync(302, [], ("Location", "/profile.php?id=4")),
            "/profile.php?id=4" => exchange.RespondAsync(301, [], ("Location", $"http://127.0.0.1:{exchange.Port}/jane.doe?ref=x")),
            _ => exchange.RespondAsync(200, Encoding.UTF8.GetBytes("at " + exchange.Target)),
        });
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var (request, response) = QueuePump.SendAndWait(http, queue, server.Url("/4"));

        Assert.Equal("at /jane.doe?ref=x", response?.DataAsText);
        Assert.Equal(server.Url("/4"), request.Uri);
        Assert.Equal(server.Url("/jane.doe?ref=x"), request.CurrentUri);
    }

    [Fact]
    public void CurrentUri_NoRedirect_IsTheFirstAddress()
    {
        using var server = RawHttpServer.Answering(200, "ok"u8.ToArray());
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var (request, _) = QueuePump.SendAndWait(http, queue, server.Url("/same"));

        Assert.Equal(server.Url("/same"), request.CurrentUri);
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("localhost", false)]
    public void Send_ARedirect_HeadersFollowAndCookiesOnlyToTheSameSite(string targetHost, bool cookieExpected)
    {
        using var server = new RawHttpServer(exchange => exchange.Target == "/start"
            ? exchange.RespondAsync(302, [], ("Location", $"http://{targetHost}:{exchange.Port}/end"))
            : exchange.RespondAsync(200, "ok"u8.ToArray()));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        QueuePump.SendAndWait(http, queue, server.Url("/start"), request =>
        {
            request.SetHeader("Accept", "*/*");
            request.Cookies = [new Cookie("xs", "secret")];
        });

        var heads = server.Heads.ToArray();
        Assert.Equal(2, heads.Length);
        Assert.Contains("\r\nCookie: xs=secret\r\n", heads[0]);
        Assert.Contains("\r\nAccept: */*\r\n", heads[1]);
        Assert.Equal(cookieExpected, heads[1].Contains("Cookie:"));
    }

    [Theory]
    [InlineData("http://a.site.localhost", "http://m.site.localhost", true)]
    [InlineData("http://site.localhost", "http://m.site.localhost", true)]
    [InlineData("http://a.site.localhost", "http://other.localhost", false)]
    [InlineData("https://site.localhost", "http://site.localhost", false)]
    [InlineData("http://127.0.0.1:5", "http://127.0.0.1:6", true)]
    [InlineData("http://127.0.0.1", "http://localhost", false)]
    public void KeepsCookies_AHop_OnlyToTheSameHostOrLastTwoLabelsWithoutADowngrade(string from, string to, bool keeps)
    {
        Assert.Equal(keeps, RedirectSite.KeepsCookies(new Uri(from), new Uri(to)));
    }

    [Theory]
    [InlineData("http://mbasic.fb.localhost:7460/profile.php", "fb.localhost:7460", true)]
    [InlineData("http://fb.localhost:7460/", "fb.localhost:7460", true)]
    [InlineData("http://FB.localhost:7460/", "fb.localhost:7460", true)]
    [InlineData("http://mbasic.fb.localhost:7461/", "fb.localhost:7460", false)]
    [InlineData("http://elsewhere.localhost:7460/profile.php", "fb.localhost:7460", false)]
    [InlineData("http://notfb.localhost:7460/", "fb.localhost:7460", false)]
    [InlineData("http://fb.localhost.evil.localhost:7460/", "fb.localhost:7460", false)]
    [InlineData("https://www.site.test/", "site.test", true)]
    [InlineData("https://www.site.test:8443/", "site.test", true)]
    [InlineData("https://site.test.other.test/", "site.test", false)]
    [InlineData("http://127.0.0.1:7460/", "fb.localhost:7460", false)]
    public void IsInDomain_AnyAddress_HoldsOnlyTheDomainsHostAndNamesUnderIt(string address, string domain, bool inside)
    {
        Assert.Equal(inside, RedirectSite.IsInDomain(new Uri(address), domain));
    }

    [Fact]
    public void Send_ACookieDomainAndHopsOutsideIt_SendsTheCookieToNoHopNotEvenTheFirst()
    {
        using var other = new RawHttpServer(exchange => exchange.RespondAsync(200, "x"u8.ToArray()));
        using var server = new RawHttpServer(exchange => exchange.RespondAsync(302, [], ("Location", other.Url("/away").AbsoluteUri)));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        // 127.0.0.1 is outside "fb.localhost": the first hop must go without the cookie too.
        QueuePump.SendAndWait(http, queue, server.Url("/here"), r =>
        {
            r.Cookies = [new Cookie("xs", "secret")];
            r.CookieDomain = "fb.localhost";
        });

        Assert.DoesNotContain("Cookie:", Assert.Single(server.Heads));
        Assert.DoesNotContain("Cookie:", Assert.Single(other.Heads));
    }
}
