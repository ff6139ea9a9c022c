using Peeklist.Desktop.SignIn;
using Peeklist.Engine.Platform;

namespace Peeklist.Desktop.Tests;

public sealed class LoginPlacementTests
{
    [Theory]
    [InlineData(100, 50, 480, 854, 120, 854, 100, 170, 480, 734)]
    [InlineData(0, 0, 480, 854, 0, 854, 0, 0, 480, 854)]
    [InlineData(10, 20, 480, 854, -5, 854, 10, 20, 480, 854)]
    [InlineData(10, 20, 480, 854, 9000, 854, 10, 873, 480, 1)]
    // The area grew by half since the offset was measured: the bar did too.
    [InlineData(0, 0, 720, 1281, 63, 854, 0, 95, 720, 1186)]
    // It shrank to a third: the offset is rounded up, so the view never covers the bar's last row.
    [InlineData(5, 5, 160, 284, 64, 854, 5, 27, 160, 262)]
    // No area was known at open: the offset is taken as given.
    [InlineData(0, 0, 480, 854, 60, 0, 0, 60, 480, 794)]
    public void Below_AnyAreaSizeAndOffset_CoversTheAreaUnderItsBar(
        int areaX, int areaY, int areaWidth, int areaHeight, int topOffset, int heightAtOpen, int x, int y, int width, int height)
    {
        Assert.Equal(new WindowBounds(x, y, width, height),
            LoginPlacement.Below(new WindowBounds(areaX, areaY, areaWidth, areaHeight), topOffset, heightAtOpen));
    }
}
