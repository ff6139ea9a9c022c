using Peeklist.Engine.Platform;

namespace Peeklist.Desktop.Tests;

public sealed class AppDrawingAreaTests
{
    [Theory]
    // Exactly the canvas's shape: all of the window.
    [InlineData(10, 20, 540, 961, 10, 20, 540, 961)]
    // Taller than the canvas: bars above and below, the canvas starts lower than the window.
    [InlineData(0, 0, 540, 1400, 0, 220, 540, 961)]
    // Wider: bars left and right.
    [InlineData(100, 50, 1200, 854, 460, 50, 480, 854)]
    public void Of_AnyWindowShape_IsTheScaledCanvasCentredInIt(int windowX, int windowY, int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var area = AppDrawingArea.Of(new WindowBounds(windowX, windowY, windowWidth, windowHeight), 480, 854);

        Assert.Equal(new WindowBounds(x, y, width, height), area);
    }
}
