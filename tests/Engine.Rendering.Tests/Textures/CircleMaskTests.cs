/*
 * Checks that CircleMask.Apply crops a picture to a centred square, limits its size and clears
 * what lies outside the circle. The inputs are generated pixels, and the results are read from the
 * returned side length and RGBA bytes, since Apply returns the two as a pair and not as a texture.
 */
using Peeklist.Engine.Rendering.Textures;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Tests.Textures;

public sealed class CircleMaskTests
{
    [Theory]
    [InlineData(100, 100, 100)]
    [InlineData(200, 120, 120)]
    [InlineData(90, 300, 90)]
    [InlineData(2000, 1500, CircleMask.MaxSide)]
    [InlineData(1, 1, CircleMask.TinyEnlargedSide)]
    public void Apply_PicturesOfManySizes_GivesASquareOfTheShorterSideWithinBounds(int width, int height, int side)
    {
        // The shorter side decides, then the limits apply: 2000 x 1500 would give 1500 but is held
        // to MaxSide, and a single pixel is enlarged to TinyEnlargedSide.
        var (actual, rgba) = CircleMask.Apply(Texture2D.Solid(width, height, 10, 20, 30, 255));

        Assert.Equal(side, actual);
        Assert.Equal(side * side * 4, rgba.Length);
    }

    [Fact]
    public void Apply_AnOpaqueSquare_ClearsOutsideKeepsInsideAndSoftensTheEdge()
    {
        var (side, rgba) = CircleMask.Apply(Texture2D.Solid(64, 64, 10, 20, 30, 255));

        Assert.Equal(0, Alpha(rgba, side, 0, 0));
        Assert.Equal(0, Alpha(rgba, side, 63, 63));
        // The circle has radius 32. Pixel (5, 5) is about 37.5 from the centre, so it is outside,
        // while (32, 2) is about 29.5 away and stays opaque.
        Assert.Equal(0, Alpha(rgba, side, 5, 5));
        Assert.Equal(255, Alpha(rgba, side, 32, 32));
        Assert.Equal(255, Alpha(rgba, side, 32, 2));
        Assert.Equal((10, 20, 30), (rgba[(32 * side + 32) * 4], rgba[(32 * side + 32) * 4 + 1], rgba[(32 * side + 32) * 4 + 2]));
        var soft = Enumerable.Range(0, side * side).Count(i => rgba[i * 4 + 3] is > 0 and < 255);
        Assert.True(soft > 50, $"{soft} soft edge pixels");
    }

    [Fact]
    public void Apply_AWidePicture_KeepsTheMiddleAndCutsTheSides()
    {
        // Left third red, middle third green, right third blue.
        var pixels = new byte[300 * 100 * 4];
        for (var y = 0; y < 100; y++)
        {
            for (var x = 0; x < 300; x++)
            {
                var i = (y * 300 + x) * 4;
                // x / 100 is 0, 1 or 2, which selects the red, green or blue byte.
                pixels[i + x / 100] = 255;
                pixels[i + 3] = 255;
            }
        }

        var (side, rgba) = CircleMask.Apply(new Texture2D(300, 100, pixels));

        Assert.Equal(100, side);
        // Columns 2 and 97 lie just inside the circle. Green at both shows a crop of source
        // columns 100 to 199; squeezing the full width would put red and blue there.
        Assert.Equal(255, rgba[(50 * side + 2) * 4 + 1]);
        Assert.Equal(255, rgba[(50 * side + 97) * 4 + 1]);
    }

    [Fact]
    public void Apply_APictureOverMaxSide_ShrinksItByAveraging()
    {
        // Fine black and white stripes average to grey when shrunk.
        var pixels = new byte[1024 * 1024 * 4];
        for (var i = 0; i < 1024 * 1024; i++)
        {
            var white = (i % 1024) % 2 == 0 ? (byte)255 : (byte)0;
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = white;
            pixels[i * 4 + 3] = 255;
        }

        var (side, rgba) = CircleMask.Apply(new Texture2D(1024, 1024, pixels), maxSide: 256);

        Assert.Equal(256, side);
        // Each output pixel spans four source columns, two white and two black, averaging 127.5.
        // Picking a single source pixel would give 0 or 255.
        Assert.InRange(rgba[(128 * side + 128) * 4], 120, 135);
    }

    private static int Alpha(byte[] rgba, int side, int x, int y) => rgba[(y * side + x) * 4 + 3];
}
