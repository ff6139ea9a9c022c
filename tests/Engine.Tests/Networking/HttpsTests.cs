using System.Net;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;
using Cookie = Peeklist.Engine.Networking.Cookie;

namespace Peeklist.Engine.Tests.Networking;

/// <summary>
/// Sites outside loopback: names looked up through the resolver (here one that maps ".test" to loopback, never a
/// real one), https checked with the system's rules plus one certificate trusted in code.
/// </summary>
public sealed class HttpsTests
{
    private static readonly System.Security.Cryptography.X509Certificates.X509Certificate2 Certificate =
        TestCertificate.Create("*.fb.test", "ig.test");

    private static ValueTask<IPAddress[]> TestNamesToLoopback(string host, CancellationToken cancellationToken) =>
        host.EndsWith(".test", StringComparison.OrdinalIgnoreCase)
            ? ValueTask.FromResult(new[] { IPAddress.Loopback })
            : throw new InvalidOperationException($"A test asked to resolve '{host}'.");

    private static HttpService Service(MainThreadQueue queue, bool trusted = true) => new(queue, new HttpServiceOptions
    {
        ResolveHost = TestNamesToLoopback,
        TrustedCertificate = trusted ? Certificate : null,
    });

    [Theory]
    [InlineData("www.fb.test")]
    [InlineData("mbasic.fb.test")]
    [InlineData("ig.test")]
    public void Send_AnHttpsNameOnTheTrustedCertificate_IsReachedThroughTheResolver(string host)
    {
        using var server = new RawHttpServer(exchange => exchange.RespondAsync(200, "ok"u8.ToArray()), Certificate);
        var queue = new MainThreadQueue();
        using var http = Service(queue);

        var (request, response) = QueuePump.SendAndWait(http, queue, server.Url(host, "/profile.php"));

        Assert.Equal(200, response?.StatusCode);
        Assert.Equal("ok", response?.DataAsText);
        Assert.StartsWith($"GET /profile.php HTTP/1.1\r\nHost: {host}:{server.Port}\r\n", Assert.Single(server.Heads));
        Assert.Equal(HttpRequestState.Finished, request.State);
    }

    [Theory]
    [InlineData("www.fb.test", false)]
    [InlineData("other.test", true)]
    public void Send_AnUntrustedOrMismatchedCertificate_FailsBeforeAnyRequest(string host, bool trusted)
    {
        using var server = new RawHttpServer(exchange => exchange.RespondAsync(200, "ok"u8.ToArray()), Certificate);
        var queue = new MainThreadQueue();
        using var http = Service(queue, trusted);

        var (request, response) = QueuePump.SendAndWait(http, queue, server.Url(host, "/"));

        Assert.Null(response);
        Assert.Equal(HttpRequestState.Error, request.State);
        Assert.NotNull(request.Exception);
        Assert.Empty(server.Heads);
    }

    [Fact]
    public void Send_ARedirectFromHttpsToHttp_IsRefused()
    {
        using var plain = new RawHttpServer(exchange => exchange.RespondAsync(200, "ok"u8.ToArray()));
        using var server = new RawHttpServer(
            exchange => exchange.RespondAsync(302, [], ("Location", plain.Url("/plain").AbsoluteUri)), Certificate);
        var queue = new MainThreadQueue();
        using var http = Service(queue);

        var (request, response) = QueuePump.SendAndWait(http, queue, server.Url("www.fb.test", "/"), r =>
        {
            r.Cookies = [new Cookie("xs", "secret")];
            r.CookieDomain = "fb.test";
        });

        Assert.Null(response);
        Assert.Contains("https to plain http", request.Exception?.Message);
        Assert.Empty(plain.Heads);
        Assert.Contains("\r\nCookie: xs=secret\r\n", Assert.Single(server.Heads));
    }

    [Fact]
    public void Send_AReservedTestNameWithoutAResolver_FailsWithoutAskingTheSystem()
    {
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var (request, response) = QueuePump.SendAndWait(http, queue, new Uri("https://www.fb.test/"));

        Assert.Null(response);
        Assert.Equal(HttpRequestState.Error, request.State);
        // Not found is the network's answer, not the client's: no exception, as for any unreachable host.
        Assert.Null(request.Exception);
    }
}
