using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Networking;

public sealed class TextureDownloadTests
{
    [Fact]
    public void GetTexture_APng_ArrivesAtItsSizeWithItsPixelsFromTheTop()
    {
        byte[] pixels = [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 10, 20, 30, 0, 1, 2, 3, 4, 250, 251, 252, 253];
        using var server = RawHttpServer.Answering(200, TestImages.Png(2, 3, pixels), ("Content-Type", "image/png"));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        using var download = http.GetTexture(server.Url("/7/picture?type=large").ToString());
        Assert.True(download.KeepWaiting);
        QueuePump.Until(queue, () => download.IsDone);

        Assert.False(download.KeepWaiting);
        Assert.False(download.IsNetworkError || download.IsHttpError || download.IsDataError);
        Assert.Null(download.Error);
        Assert.NotNull(download.Texture);
        Assert.Equal((2, 3), (download.Texture.Width, download.Texture.Height));
        Assert.Equal(pixels, download.Texture.Rgba);
    }

    [Fact]
    public void GetTexture_ARedJpeg_ArrivesAtItsSizeAndColour()
    {
        using var server = RawHttpServer.Answering(200, TestImages.RedJpeg2x3);
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        using var download = http.GetTexture(server.Url().ToString());
        QueuePump.Until(queue, () => download.IsDone);

        var texture = Assert.IsType<Peeklist.Engine.UI.Texture2D>(download.Texture);
        Assert.Equal((2, 3), (texture.Width, texture.Height));
        Assert.All(texture.Rgba.Chunk(4), p => Assert.True(p[0] > 240 && p[1] < 15 && p[2] < 15 && p[3] == 255));
    }

    [Theory]
    [InlineData("404", false, true, false, 404)]
    [InlineData("refused", true, false, false, 0)]
    [InlineData("not a picture", false, false, true, 200)]
    [InlineData("damaged png", false, false, true, 200)]
    [InlineData("too large", false, false, true, 200)]
    public void GetTexture_EachKindOfFailure_SaysWhichKind(string failure, bool network, bool http, bool data, int code)
    {
        var body = failure switch
        {
            "404" => TestImages.Png(1, 1, [1, 2, 3, 4]),
            "not a picture" => "<html>gone</html>"u8.ToArray(),
            "damaged png" => TestImages.PngWithHeader(4, 4, [1, 2, 3]),
            _ => TestImages.PngWithHeader(8192, 1, [1, 2, 3]),
        };
        using var server = RawHttpServer.Answering(failure == "404" ? 404 : 200, body);
        var url = failure == "refused" ? $"http://127.0.0.1:{RawHttpServer.RefusedPort()}/p" : server.Url().ToString();
        var queue = new MainThreadQueue();
        using var service = new HttpService(queue);

        using var download = service.GetTexture(url);
        QueuePump.Until(queue, () => download.IsDone);

        Assert.Equal((network, http, data, code), (download.IsNetworkError, download.IsHttpError, download.IsDataError, download.ResponseCode));
        Assert.Null(download.Texture);
        Assert.False(string.IsNullOrEmpty(download.Error));
    }
}
