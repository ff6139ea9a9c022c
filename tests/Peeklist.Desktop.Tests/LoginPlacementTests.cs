namespace Peeklist.Desktop.Tests;

public sealed class LoginPlacementTests
{
    [Theory]
    [InlineData(100, 50, 480, 854, 120, 100, 170, 480, 734)]
    [InlineData(0, 0, 480, 854, 0, 0, 0, 480, 854)]
    [InlineData(10, 20, 480, 854, -5, 10, 20, 480, 854)]
    [InlineData(10, 20, 480, 854, 9000, 10, 873, 480, 1)]
    public void Below_CoversTheAppWindowUnderItsBar(
        int appX, int appY, int appWidth, int appHeight, int topOffset, int x, int y, int width, int height)
    {
        Assert.Equal(new WindowBounds(x, y, width, height), LoginPlacement.Below(new WindowBounds(appX, appY, appWidth, appHeight), topOffset));
    }
}
