using Peeklist.Engine.Rendering.Drawing;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Tests.Drawing;

public sealed class PictureFitTests
{
    [Theory]
    [InlineData(200, 100, 50, 50, 50, 0, 100, 100)]
    [InlineData(100, 200, 50, 50, 0, 50, 100, 100)]
    [InlineData(100, 100, 100, 50, 0, 25, 100, 50)]
    [InlineData(300, 200, 300, 200, 0, 0, 300, 200)]
    [InlineData(160, 90, 10, 0, 0, 0, 160, 90)]
    public void CropToFill_PicturesAndBoxes_TakesTheCentredPartWithTheBoxShape(int pw, int ph, float bw, float bh, float x, float y, float w, float h)
    {
        Assert.Equal(new RectF(x, y, w, h), PictureFit.CropToFill(pw, ph, bw, bh));
    }

    [Theory]
    [InlineData(200, 100, 0, 0, 100, 100, 0, 25, 100, 50)]
    [InlineData(100, 200, 10, 10, 100, 100, 35, 10, 50, 100)]
    [InlineData(50, 50, 0, 0, 200, 100, 50, 0, 100, 100)]
    public void FitInside_PicturesAndBoxes_ShowsTheWholePictureCentred(int pw, int ph, float bx, float by, float bw, float bh, float x, float y, float w, float h)
    {
        Assert.Equal(new RectF(x, y, w, h), PictureFit.FitInside(pw, ph, new RectF(bx, by, bw, bh)));
    }

    [Theory]
    [InlineData(0, 0, 100, 60, 20, 0, 60)]
    [InlineData(10, 10, 40, 80, 10, 30, 40)]
    public void CentredSquare_ARoundPicturesBox_IsTheLargestCentredSquare(float x, float y, float w, float h, float sx, float sy, float side)
    {
        Assert.Equal(new RectF(sx, sy, side, side), PictureFit.CentredSquare(new RectF(x, y, w, h)));
    }
}
