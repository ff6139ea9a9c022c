/*
 * Checks when TextureCache uploads a picture, reuses its copy and releases it. Time is passed in
 * as plain seconds to BeginFrame and TryGet, so minutes go by without waiting. FakeBackend shows
 * which handles are still live. The tests of abandoned pictures depend on real garbage collection,
 * so they create those pictures in UploadThrowaways and force a collection before the next sweep.
 */
using System.Runtime.CompilerServices;
using Peeklist.Engine.Rendering.Textures;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Tests.Textures;

public sealed class TextureCacheTests
{
    private readonly FakeBackend _backend = new();

    [Fact]
    public void TryGet_OnePictureDrawnEveryFrame_UploadsItOnce()
    {
        var cache = new TextureCache<int>(_backend);
        var picture = Texture2D.Solid(4, 4, 1, 2, 3, 255);

        for (var frame = 0; frame < 50; frame++)
        {
            cache.BeginFrame(frame / 60.0);
            Assert.True(cache.TryGet(picture, TextureVariant.AsIs, frame / 60.0, out var handle));
            // Handles count up from 1, so a steady 1 means the first upload is reused.
            Assert.Equal(1, handle);
        }

        Assert.Single(_backend.Uploaded);
    }

    [Fact]
    public void TryGet_PlainAndRoundCopyOfOnePicture_AreTwoSeparateUploads()
    {
        var cache = new TextureCache<int>(_backend);
        var picture = Texture2D.Solid(4, 4, 1, 2, 3, 255);

        cache.TryGet(picture, TextureVariant.AsIs, 0, out var plain);
        cache.TryGet(picture, TextureVariant.Circle, 0, out var round);

        Assert.NotEqual(plain, round);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void BeginFrame_PicturesTheAppLetGoOf_ReleasesOnlyThoseAtTheNextSweep()
    {
        var cache = new TextureCache<int>(_backend, sweepIntervalSeconds: 3);
        var kept = Texture2D.Solid(2, 2, 0, 0, 0, 255);
        cache.TryGet(kept, TextureVariant.AsIs, 0, out _);
        UploadThrowaways(cache, 100);
        Assert.Equal(101, _backend.Live.Count);

        // The cache must not keep pictures alive itself: once the collector has taken the 100
        // throwaways, a sweep can tell they are gone.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // One second is short of the 3-second interval, so nothing is released yet, although the
        // pictures are already dead. The call at 3.5 does the sweep.
        cache.BeginFrame(1);
        Assert.Equal(101, _backend.Live.Count);
        cache.BeginFrame(3.5);

        Assert.Single(_backend.Live);
        Assert.Equal(1, cache.Count);
        Assert.Equal(100, cache.Releases);
        Assert.True(cache.TryGet(kept, TextureVariant.AsIs, 3.5, out _));
        // Still the first 101 uploads, so the picture the test held on to kept its copy through
        // the sweep.
        Assert.Equal(101, _backend.Uploaded.Count);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void BeginFrame_HalfAnHourOfThrowawayPictures_ReleasesEveryUpload()
    {
        var cache = new TextureCache<int>(_backend, sweepIntervalSeconds: 3);

        for (var minute = 0; minute < 30; minute++)
        {
            UploadThrowaways(cache, 200);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // Times run 30, 90, 150 and so on, well past the sweep interval. Thirty rounds of 200
            // pictures make the 6000 releases.
            cache.BeginFrame(minute * 60 + 30);
        }

        Assert.Empty(_backend.Live);
        Assert.Equal(6000, cache.Releases);
    }

    [Fact]
    public void BeginFrame_ACopyNotDrawnForAMinute_ReleasesItAndUploadsItAgainWhenDrawn()
    {
        var cache = new TextureCache<int>(_backend, sweepIntervalSeconds: 3, unusedSeconds: 60);
        var picture = Texture2D.Solid(2, 2, 0, 0, 0, 255);
        cache.TryGet(picture, TextureVariant.AsIs, 0, out _);

        // At 30 seconds the copy is within its 60 unused seconds, and at 61 it is past them. The
        // test still holds the picture, so its age alone causes the release.
        cache.BeginFrame(30);
        Assert.Single(_backend.Live);
        cache.BeginFrame(61);
        Assert.Empty(_backend.Live);

        Assert.True(cache.TryGet(picture, TextureVariant.AsIs, 62, out _));
        Assert.Equal(2, _backend.Uploaded.Count);
    }

    /// <summary>
    /// Exactly 12 pictures on a budget of 12 defer nothing; the thirteenth is the first to be put
    /// off, and its TryGet returns false.
    /// </summary>
    [Theory]
    [InlineData(5, 12, 5, false)]
    [InlineData(12, 12, 12, false)]
    [InlineData(13, 12, 12, true)]
    [InlineData(40, 3, 3, true)]
    public void TryGet_AnUploadBudgetPerFrame_UploadsUpToItAndDefersTheRest(int pictures, int budget, int uploaded, bool deferred)
    {
        var cache = new TextureCache<int>(_backend, uploadsPerFrame: budget);
        var all = Enumerable.Range(0, pictures).Select(_ => Texture2D.Solid(1, 1, 0, 0, 0, 255)).ToList();

        cache.BeginFrame(0);
        var drawn = all.Count(p => cache.TryGet(p, TextureVariant.AsIs, 0, out _));

        Assert.Equal(uploaded, drawn);
        Assert.Equal(uploaded, _backend.Uploaded.Count);
        Assert.Equal(deferred, cache.HasDeferred);
        // A new frame clears the flag and the budget. Pictures uploaded earlier are found again
        // without needing another upload.
        cache.BeginFrame(0.016);
        Assert.False(cache.HasDeferred);
        Assert.All(all.Take(uploaded), p => Assert.True(cache.TryGet(p, TextureVariant.AsIs, 0.016, out _)));
    }

    [Fact]
    public void ReleaseAll_FiveUploadedPictures_ReturnsEveryHandleAndEmptiesTheCache()
    {
        var cache = new TextureCache<int>(_backend);
        var pictures = Enumerable.Range(0, 5).Select(_ => Texture2D.Solid(1, 1, 0, 0, 0, 255)).ToList();
        pictures.ForEach(p => cache.TryGet(p, TextureVariant.AsIs, 0, out _));

        cache.ReleaseAll();

        Assert.Empty(_backend.Live);
        Assert.Equal(0, cache.Count);
    }

    /// <summary>
    /// Inlining could leave a reference to the last picture in the calling test's stack frame,
    /// which would keep it alive through the collection and spoil the exact counts.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadThrowaways(TextureCache<int> cache, int count)
    {
        cache.BeginFrame(0);
        for (var i = 0; i < count; i++)
        {
            var picture = Texture2D.Solid(8, 8, 9, 9, 9, 255);
            cache.TryGet(picture, TextureVariant.AsIs, 0, out _);
            // Once the frame's upload budget is used up, the picture was refused. Starting another
            // frame at the same time and retrying ensures it gets uploaded, so the number of
            // uploads equals count.
            if (cache.HasDeferred)
            {
                cache.BeginFrame(0);
                cache.TryGet(picture, TextureVariant.AsIs, 0, out _);
            }
        }
    }
}
