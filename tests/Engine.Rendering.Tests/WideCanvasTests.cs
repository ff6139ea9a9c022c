using System.Numerics;

namespace Peeklist.Engine.Rendering.Tests;

public sealed class WideCanvasTests
{
    private static readonly Vector2 Portrait = new(480, 854);

    [Theory]
    // The app's own window and narrower ones keep the portrait canvas, letterboxed.
    [InlineData(540, 961, 480, 854)]
    [InlineData(800, 961, 480, 854)]
    // Just short of and just at 900 units at the scale the height gives (1.125).
    [InlineData(1012, 961, 480, 854)]
    [InlineData(1013, 961, 900, 854)]
    // A maximised window: as tall as ever, as wide as the window at that scale.
    [InlineData(1280, 1024, 1067, 854)]
    // A low window is drawn at the smallest scale: its canvas is no wider than that scale allows.
    [InlineData(1280, 300, 1600, 854)]
    [InlineData(0, 0, 480, 854)]
    public void For_AWindowSize_GivesTheCanvasItDraws(float width, float height, float canvasWidth, float canvasHeight)
    {
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), WideCanvas.For(width, height, Portrait, 900));
    }

    [Fact]
    public void For_NoWideWidth_KeepsThePortraitCanvasAtAnySize()
    {
        Assert.Equal(Portrait, WideCanvas.For(2560, 1024, Portrait, null));
    }
}
