using System.Text;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;

namespace Peeklist.Engine.Tests.Networking;

public sealed class RedirectTests
{
    [Fact]
    public void The_request_ends_on_the_last_address_of_the_redirect_chain()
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
    public void Without_a_redirect_the_current_address_is_the_first()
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
    public void Cookies_follow_a_redirect_only_on_the_same_site(string targetHost, bool cookieExpected)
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
    public void Same_site_is_the_host_or_its_last_two_labels(string from, string to, bool keeps)
    {
        Assert.Equal(keeps, RedirectSite.KeepsCookies(new Uri(from), new Uri(to)));
    }
}
