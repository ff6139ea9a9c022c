using Peeklist.App;
using Peeklist.Facebook;
using Peeklist.Tests.Shared;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Facebook;

/// <summary>The request head as it goes on the wire, read on a raw listener that plays the basic site.</summary>
public sealed class FaceRequestHeadTests
{
    [Fact]
    public void NewFaceRequest_OnTheWire_SendsTheHeadersInTheFixedOrderBeforeTheCookie()
    {
        // The stand-in's log lists headers in the server's own order, so the raw request head is read here.
        using var server = RawHttpServer.Answering(200, "ok"u8.ToArray(), ("Connection", "close"));
        using var app = new TestApp(SiteSettings.ForStandIn(server.Port));
        CookiesManager.ProcessCookies(CookiesManager.Instance.FaceCookies, "c_user_,100001_;xs_,abc");
        FaceRequestsManager.Instance.NewFaceRequest(app.Sites.FacebookBasicOrigin + "/buddylist.php", FaceRequestType.TurnOffChat);
        app.RunUntil(() => !server.Heads.IsEmpty);
        var names = server.Heads.First().Split("\r\n").Skip(1).TakeWhile(l => l.Length > 0).Select(l => l[..l.IndexOf(':')]).ToList();
        string[] ours = ["Accept", "Accept-Encoding", "Accept-Language", "User-Agent", "Cookie"];
        Assert.Equal(ours, names.Where(n => ours.Contains(n, StringComparer.OrdinalIgnoreCase)));
    }
}
