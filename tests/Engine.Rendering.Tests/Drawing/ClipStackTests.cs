using Peeklist.Engine.Rendering.Drawing;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Tests.Drawing;

public sealed class ClipStackTests
{
    [Fact]
    public void PushAndPop_NestedClips_IntersectThenRestoreTheOuterOneAndRefuseAnExtraPop()
    {
        var clips = new ClipStack(new RectF(0, 0, 480, 854));

        Assert.Equal(new RectF(0, 200, 480, 654), clips.Push(new RectF(0, 200, 480, 900)));
        Assert.Equal(new RectF(20, 200, 100, 100), clips.Push(new RectF(20, 150, 100, 150)));
        Assert.Equal(new RectF(0, 200, 480, 654), clips.Pop());
        Assert.Equal(new RectF(0, 0, 480, 854), clips.Pop());
        Assert.Throws<InvalidOperationException>(() => clips.Pop());
    }

    [Fact]
    public void Push_AFractionalRectangle_GrowsToWholePixelsSoEdgePixelsAreKept()
    {
        var clips = new ClipStack(new RectF(0, 0, 100, 100));

        Assert.Equal(new RectF(10, 20, 31, 11), clips.Push(new RectF(10.4f, 20.6f, 30.2f, 10.2f)));
    }

    [Theory]
    [InlineData(0, 0, 10, 10, true)]
    [InlineData(95, 95, 10, 10, true)]
    [InlineData(100, 0, 10, 10, false)]
    [InlineData(0, -10, 10, 10, false)]
    [InlineData(50, 50, 0, 10, false)]
    public void Shows_RectanglesInAndAroundTheClip_TrueOnlyForThoseMeetingIt(float x, float y, float w, float h, bool shows)
    {
        var clips = new ClipStack(new RectF(0, 0, 100, 100));

        Assert.Equal(shows, clips.Shows(new RectF(x, y, w, h)));
    }

    [Fact]
    public void Shows_AClipDisjointFromTheOuterOne_ShowsNothing()
    {
        var clips = new ClipStack(new RectF(0, 0, 100, 100));

        clips.Push(new RectF(200, 200, 50, 50));

        Assert.False(clips.Shows(new RectF(0, 0, 1000, 1000)));
    }
}
