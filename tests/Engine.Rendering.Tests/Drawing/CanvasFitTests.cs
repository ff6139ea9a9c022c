using System.Numerics;
using Peeklist.Engine.Platform;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Tests.Drawing;

public sealed class CanvasFitTests
{
    [Theory]
    [InlineData(480, 854, 1, 0, 0)]
    [InlineData(960, 1708, 2, 0, 0)]
    [InlineData(1000, 854, 1, 260, 0)]
    [InlineData(480, 1000, 1, 0, 73)]
    [InlineData(432, 854, 0.9, 0, 43)]
    [InlineData(1920, 1080, 1.264637, 656, 0)]
    public void Compute_WindowsOfManyShapes_ScalesUniformlyToFitAndCentres(float width, float height, float scale, float offsetX, float offsetY)
    {
        var fit = CanvasFit.Compute(width, height, 480, 854);

        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(offsetX, fit.OffsetX);
        Assert.Equal(offsetY, fit.OffsetY);
        Assert.True(fit.CanvasInWindow.Width <= width + 0.01f && fit.CanvasInWindow.Height <= height + 0.01f);
    }

    [Theory]
    [InlineData(240, 854)]
    [InlineData(120, 213)]
    [InlineData(383, 2000)]
    public void Compute_ATooNarrowWindow_KeepsTextReadableAndTheLeftEdgeInPlace(float width, float height)
    {
        const float smallestTextUnits = 10;

        var fit = CanvasFit.Compute(width, height, 480, 854);

        Assert.True(smallestTextUnits * fit.Scale >= 8, $"smallest text is {smallestTextUnits * fit.Scale} px");
        Assert.Equal(0, fit.OffsetX);
        Assert.True(fit.OffsetY >= 0);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 100)]
    public void Compute_AWindowShrunkToNothing_StillGivesAUsableMinimumScale(float width, float height)
    {
        var fit = CanvasFit.Compute(width, height, 480, 854);

        Assert.Equal(CanvasFit.MinScale, fit.Scale);
        Assert.True(float.IsFinite(fit.ToCanvas(new Vector2(10, 10)).X));
    }

    [Theory]
    [InlineData(1000, 854, 260, 0, 0, 0)]
    [InlineData(1000, 854, 740, 854, 480, 854)]
    [InlineData(1000, 854, 500, 427, 240, 427)]
    [InlineData(960, 1708, 480, 854, 240, 427)]
    [InlineData(1000, 854, 100, 10, -160, 10)]
    public void ToCanvas_WindowPoints_MapToCanvasUnitsAndBack(float width, float height, float x, float y, float canvasX, float canvasY)
    {
        var fit = CanvasFit.Compute(width, height, 480, 854);

        var point = fit.ToCanvas(new Vector2(x, y));

        Assert.Equal(canvasX, point.X, 3);
        Assert.Equal(canvasY, point.Y, 3);
        Assert.Equal(x, fit.ToWindow(point).X, 3);
    }

    [Fact]
    public void ToWindow_ACanvasRectangle_MapsToWindowPixels()
    {
        var fit = CanvasFit.Compute(1000, 1708, 480, 854);

        Assert.Equal(new RectF(40, 10, 200, 40), fit.ToWindow(new RectF(10, 5, 100, 20)));
    }

    [Theory]
    // Exactly the canvas's shape: all of the window.
    [InlineData(10, 20, 540, 961, 10, 20, 540, 961)]
    // Taller than the canvas: bars above and below, the canvas starts lower than the window.
    [InlineData(0, 0, 540, 1400, 0, 220, 540, 961)]
    // Wider: bars left and right.
    [InlineData(100, 50, 1200, 854, 460, 50, 480, 854)]
    // Below the smallest scale: the canvas as the renderer draws it, from the window's corner and cut off.
    [InlineData(0, 0, 300, 500, 0, 0, 384, 683)]
    public void OnScreen_AnyWindowShape_IsTheScaledCanvasCentredInIt(int windowX, int windowY, int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var (area, _) = CanvasFit.OnScreen(new WindowBounds(windowX, windowY, windowWidth, windowHeight), new Vector2(480, 854));

        Assert.Equal(new WindowBounds(x, y, width, height), area);
    }
}
