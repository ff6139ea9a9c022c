using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Networking;

/// <summary>Pictures from a hostile or careless host cost bounded memory: refused by size, stopped while inflating, shrunk, budgeted.</summary>
public sealed class PictureLimitTests
{
    [Theory]
    [InlineData("4096x4096, accepted by the side limit", 4096, 4096)]
    [InlineData("3000x2000, six megapixels", 3000, 2000)]
    public void GetTexture_MoreThanAFewMegapixels_RefusesFromTheHeaderAlone(string because, int width, int height)
    {
        var body = TestImages.Solid(width, height, 10, 20, 30, 255);

        var (download, allocated) = Download(body);

        Assert.True(download.IsDataError, because);
        Assert.Null(download.Texture);
        Assert.Contains("megapixels", download.Error, StringComparison.Ordinal);
        Assert.True(allocated < 16L << 20, $"{allocated / (1 << 20)} MB allocated for a refused picture");
    }

    [Fact]
    public void GetTexture_ASmallPngInflatingFarPastItsSize_StopsWithoutTakingTheMemory()
    {
        // 512x512 RGBA allows 1 MB of scan lines; the stream holds 256 MB (about 250 KB on the wire).
        var bomb = TestImages.Bomb(512, 512, 256L << 20);

        var (download, allocated) = Download(bomb);

        Assert.True(download.IsDataError);
        Assert.Null(download.Texture);
        Assert.Contains("inflates past", download.Error, StringComparison.Ordinal);
        Assert.True(allocated < 16L << 20, $"{allocated / (1 << 20)} MB allocated for a bomb of 256 MB");
    }

    [Fact]
    public void GetTexture_APictureLargerThanItIsDrawn_IsShrunkOnDecodeKeepingItsColours()
    {
        // Left half red, right half blue, 1600x800: kept at 640x320 (the shorter side at the drawn size).
        const int width = 1600, height = 800;
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var red = i % width < width / 2;
            pixels[i * 4] = red ? (byte)255 : (byte)0;
            pixels[i * 4 + 2] = red ? (byte)0 : (byte)255;
            pixels[i * 4 + 3] = 255;
        }

        var (download, _) = Download(TestImages.Png(width, height, pixels));

        var texture = Assert.IsType<Peeklist.Engine.UI.Texture2D>(download.Texture);
        Assert.Equal((640, 320), (texture.Width, texture.Height));
        Assert.Equal([255, 0, 0, 255], texture.Rgba[..4]);
        Assert.Equal([0, 0, 255, 255], texture.Rgba[(640 * 4 - 4)..(640 * 4)]);
    }

    public static TheoryData<string> Formats => new(TestImages.Formats.Select(f => f.Name));

    [Theory]
    [MemberData(nameof(Formats))]
    public void GetTexture_EveryPngFormat_FitsTheBudgetOfItsOwnSize(string format)
    {
        var png = TestImages.Formats.Single(f => f.Name == format).Png;

        var (download, _) = Download(png);

        Assert.False(download.IsDataError, download.Error);
        Assert.Equal((9, 7), (download.Texture!.Width, download.Texture.Height));
    }

    [Fact]
    public void GetTexture_PastThePixelBudget_OldestLetGoOfPixelsAndReloadOnceWhenAsked()
    {
        var requests = 0;
        using var server = new RawHttpServer(async exchange =>
        {
            Interlocked.Increment(ref requests);
            var shade = byte.Parse(exchange.Target.TrimStart('/'), System.Globalization.CultureInfo.InvariantCulture);
            await exchange.RespondAsync(200, TestImages.Solid(64, 64, shade, 0, 0, 255));
        });
        var queue = new MainThreadQueue();
        // 64x64 RGBA is 16 KB: the budget holds two of them.
        using var http = new HttpService(queue, new HttpServiceOptions { Pictures = new PictureLimits { MaxHeldBytes = 40 << 10 } });

        var pictures = Enumerable.Range(1, 6).Select(i =>
        {
            using var download = http.GetTexture(server.Url($"/{i}").ToString());
            QueuePump.Until(queue, () => download.IsDone);
            return download.Texture!;
        }).ToList();

        Assert.Equal([false, false, false, false, true, true], pictures.Select(p => p.HasPixels));
        Assert.Equal(32 << 10, http.Pictures.HeldBytes);
        Assert.True(pictures[0].CanReload);

        pictures[0].RequestPixels();
        pictures[0].RequestPixels();
        QueuePump.Until(queue, () => pictures[0].HasPixels);

        Assert.Equal(7, requests);
        Assert.Equal([1, 0, 0, 255], pictures[0].Rgba[..4]);
        Assert.Equal([true, false, false, false, false, true], pictures.Select(p => p.HasPixels));
    }

    [Fact]
    public void RequestPixels_AFailedReload_LeavesThePictureLostAndEmpty()
    {
        var requests = 0;
        using var server = new RawHttpServer(exchange => Interlocked.Increment(ref requests) == 1
            ? exchange.RespondAsync(200, TestImages.Solid(8, 8, 1, 2, 3, 255))
            : exchange.RespondAsync(404, "gone"u8.ToArray()));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        using var download = http.GetTexture(server.Url().ToString());
        QueuePump.Until(queue, () => download.IsDone);
        var picture = download.Texture!;

        Assert.True(picture.ReleasePixels());
        picture.RequestPixels();
        QueuePump.Until(queue, () => picture.IsLost);

        Assert.False(picture.HasPixels);
        Assert.False(picture.CanReload);
        Assert.Throws<InvalidOperationException>(() => picture.Rgba);
    }

    private static (TextureDownloadOperation Download, long Allocated) Download(byte[] body)
    {
        using var server = RawHttpServer.Answering(200, body, ("Content-Type", "image/png"));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        GC.Collect();
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var download = http.GetTexture(server.Url().ToString());
        QueuePump.Until(queue, () => download.IsDone, seconds: 30);
        return (download, GC.GetTotalAllocatedBytes(precise: true) - before);
    }
}
