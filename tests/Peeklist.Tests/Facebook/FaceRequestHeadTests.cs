using Peeklist.App;
using Peeklist.Facebook;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Facebook;

/// <summary>The request head as it goes on the wire, read on a raw listener that plays the basic site.</summary>
public sealed class FaceRequestHeadTests
{
    [Fact]
    public async Task NewFaceRequest_OnTheWire_SendsTheHeadersInTheFixedOrderBeforeTheCookie()
    {
        // The stand-in's log lists headers in the server's own order, so the raw request head is read here.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        using var app = new TestApp(SiteSettings.ForStandIn(port));
        CookiesManager.ProcessCookies(CookiesManager.Instance.FaceCookies, "c_user_,100001_;xs_,abc");
        var head = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[8192];
            var text = "";
            while (!text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer);
                text += System.Text.Encoding.ASCII.GetString(buffer, 0, read);
            }
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray());
            return text;
        });
        FaceRequestsManager.Instance.NewFaceRequest(app.Sites.FacebookBasicOrigin + "/buddylist.php", FaceRequestType.TurnOffChat);
        app.RunUntil(() => head.IsCompleted);
        var names = (await head).Split("\r\n").Skip(1).TakeWhile(l => l.Length > 0).Select(l => l[..l.IndexOf(':')]).ToList();
        string[] ours = ["Accept", "Accept-Encoding", "Accept-Language", "User-Agent", "Cookie"];
        Assert.Equal(ours, names.Where(n => ours.Contains(n, StringComparer.OrdinalIgnoreCase)));
    }
}
