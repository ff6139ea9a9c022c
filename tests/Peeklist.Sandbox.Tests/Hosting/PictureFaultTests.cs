using System.Buffers.Binary;
using System.IO.Compression;
using Peeklist.Sandbox.Faults;

namespace Peeklist.Sandbox.Tests.Hosting;

public sealed class PictureFaultTests : IAsyncLifetime
{
    private readonly SandboxClient client = new();
    private SandboxServer server = null!;

    public async Task InitializeAsync() => server = await SandboxServer.StartAsync(new SandboxOptions { Instagram = { Followers = 5 } });

    public async Task DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
    }

    private Task<SandboxClient.Answer> PictureAsync(string id) => client.GetAsync(server.InstagramOrigin + "/pic/" + id + ".png");

    [Fact]
    public async Task HugePicture_OnAPathPrefix_AnswersEveryPictureWithARealPngOfThatSide()
    {
        server.Faults.Add("ig.localhost", "/pic/*", new Fault(FaultKind.HugePicture) { PictureSide = 4096 });

        var answer = await PictureAsync(server.Instagram.UserId);
        var other = await PictureAsync("no-such-person");

        Assert.Equal((4096, 4096), SizeOf(answer.Bytes));
        Assert.InRange(answer.Bytes.Length, 1, 512 << 10);
        Assert.Equal(4096L * (1 + 4096 * 3), InflatedBytes(answer.Bytes));
        Assert.Equal(answer.Bytes, other.Bytes);
    }

    [Fact]
    public async Task PictureBomb_CountOfOne_AnswersASmallPngInflatingToAGigabyteThenTheRealPicture()
    {
        server.Faults.Add("ig.localhost", "/pic/*", new Fault(FaultKind.PictureBomb) { Count = 1 });

        var bomb = await PictureAsync(server.Instagram.UserId);
        var after = await client.GetAsync(await OwnPictureAddressAsync());

        Assert.Equal((1024, 1024), SizeOf(bomb.Bytes));
        Assert.InRange(bomb.Bytes.Length, 1, 2 << 20);
        Assert.Equal(1L << 30, InflatedBytes(bomb.Bytes));
        Assert.NotEqual((1024, 1024), SizeOf(after.Bytes));
    }

    /// <summary>The user's picture address as the start page gives it: the picture host asks for its signed query.</summary>
    private async Task<string> OwnPictureAddressAsync()
    {
        const string Marker = "\"profile_pic_url\":\"";
        var page = (await client.GetAsync(server.InstagramOrigin + "/", server.SignIn(SandboxNetwork.Instagram))).Body;
        var value = page[(page.IndexOf(Marker, StringComparison.Ordinal) + Marker.Length)..];
        return value[..value.IndexOf('"', StringComparison.Ordinal)].Replace("\\u0026", "&", StringComparison.Ordinal);
    }

    private static (int, int) SizeOf(byte[] png) =>
        (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

    /// <summary>Counts the pixel data of a one-IDAT file as written by the stand-in, keeping nothing.</summary>
    private static long InflatedBytes(byte[] png)
    {
        var idat = 8 + 25;
        var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(idat));
        using var zlib = new ZLibStream(new MemoryStream(png, idat + 8, length), CompressionMode.Decompress);
        var buffer = new byte[1 << 20];
        long total = 0;
        int read;
        while ((read = zlib.Read(buffer)) > 0)
        {
            total += read;
        }
        return total;
    }
}
