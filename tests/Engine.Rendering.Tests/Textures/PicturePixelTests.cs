/*
 * Follows a picture's pixels through TextureCache: uploaded, dropped from memory, asked for again
 * and restored. Downloaded builds pictures whose reload callback records the request in a shared
 * list, while Texture2D.Solid gives painted ones that keep their pixels. FakeBackend counts
 * uploads and live handles, so the byte budget can be checked against what is really held.
 */
using Peeklist.Engine.Rendering.Textures;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Tests.Textures;

/// <summary>Downloaded pictures keep no pixels once the GPU has its copy, and the copies together keep to one budget.</summary>
public sealed class PicturePixelTests
{
    private readonly FakeBackend _backend = new();
    private readonly List<Texture2D> _reloadsAsked = [];

    private Texture2D Downloaded(int side) => new(side, side, new byte[side * side * 4], _reloadsAsked.Add);

    [Fact]
    public void TryGet_ADownloadedAndAPaintedPicture_DropsOnlyTheDownloadedPixelsOnceUploaded()
    {
        var cache = new TextureCache<int>(_backend);
        var downloaded = Downloaded(4);
        var painted = Texture2D.Solid(4, 4, 1, 2, 3, 255);

        cache.TryGet(downloaded, TextureVariant.Circle, 0, out _);
        cache.TryGet(painted, TextureVariant.Circle, 0, out _);

        Assert.False(downloaded.HasPixels);
        Assert.True(painted.HasPixels);
        // The GPU copy is enough to draw from, so a lookup without pixels succeeds and asks for no
        // reload.
        Assert.True(cache.TryGet(downloaded, TextureVariant.Circle, 0.1, out _));
        Assert.Empty(_reloadsAsked);
    }

    [Fact]
    public void TryGet_APictureWithoutItsPixels_AsksForThemOnceAndDrawsItOnArrival()
    {
        var cache = new TextureCache<int>(_backend);
        var picture = Downloaded(4);
        picture.ReleasePixels();

        cache.BeginFrame(0);
        Assert.False(cache.TryGet(picture, TextureVariant.AsIs, 0, out _));
        // A second frame repeats the failed lookup, yet the list below holds one request: a
        // picture already waiting isn't asked for again.
        cache.BeginFrame(0.016);
        Assert.False(cache.TryGet(picture, TextureVariant.AsIs, 0.016, out _));
        Assert.Equal([picture], _reloadsAsked);
        Assert.False(cache.HasArrived);

        // 64 bytes are the 4 * 4 * 4 of the picture. HasArrived turns true at once, before a new
        // frame begins, and is false again after the picture has been drawn.
        picture.RestorePixels(new byte[64]);

        Assert.True(cache.HasArrived);
        cache.BeginFrame(0.032);
        Assert.True(cache.TryGet(picture, TextureVariant.AsIs, 0.032, out _));
        Assert.False(cache.HasArrived);
        Assert.Single(_backend.Uploaded);
    }

    [Fact]
    public void TryGet_PastTheByteBudget_DropsTheLeastRecentlyDrawnButNoneDrawnThisFrame()
    {
        // 4x4 RGBA copies of 64 bytes; the budget holds three.
        var cache = new TextureCache<int>(_backend, maxBytes: 200);
        var pictures = Enumerable.Range(0, 5).Select(_ => Texture2D.Solid(4, 4, 0, 0, 0, 255)).ToList();

        for (var i = 0; i < 4; i++)
        {
            cache.BeginFrame(i);
            cache.TryGet(pictures[i], TextureVariant.AsIs, i, out _);
        }
        // The fourth copy would make 256 bytes, over 200, so picture 0, the oldest, goes and 3 *
        // 64 = 192 remain. Picture 1 is then found without a fifth upload.
        Assert.Equal(3, cache.Count);
        Assert.Equal(192, cache.Bytes);
        cache.BeginFrame(4);
        Assert.True(cache.TryGet(pictures[1], TextureVariant.AsIs, 4, out _));
        Assert.Equal(4, _backend.Uploaded.Count);

        cache.BeginFrame(10);
        // Five copies take 320 bytes, but as all were drawn in this frame the budget gives way and
        // none is dropped.
        foreach (var picture in pictures)
        {
            Assert.True(cache.TryGet(picture, TextureVariant.AsIs, 10, out _));
        }

        Assert.Equal(5, cache.Count);
        Assert.Equal(5, _backend.Live.Count);
        // In a new frame the earlier copies may go, so one more upload brings the count back to
        // three.
        cache.BeginFrame(11);
        cache.TryGet(Texture2D.Solid(4, 4, 0, 0, 0, 255), TextureVariant.AsIs, 11, out _);
        Assert.Equal(3, cache.Count);
        Assert.Equal(cache.Bytes, _backend.Live.Count * 64);
    }
}
