/*
 * Checks the mip chain that MipChain packs into one byte array, largest level first. Each level
 * halves both sides, rounding down but not below 1, until a single pixel remains, and tests find a
 * level by adding up the bytes before it.
 */
using Peeklist.Engine.Rendering.Textures;

namespace Peeklist.Engine.Rendering.Tests.Textures;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(256, 256, 9)]
    [InlineData(200, 160, 8)]
    [InlineData(1, 100, 7)]
    [InlineData(5, 3, 3)]
    public void LevelCount_AnySize_CountsLevelsDownToOnePixel(int width, int height, int levels)
    {
        // The longer side sets the count: 200 goes 100, 50, 25, 12, 6, 3, 1, which makes eight
        // levels.
        Assert.Equal(levels, MipChain.LevelCount(width, height));
    }

    [Theory]
    [InlineData(4, 4, 4 * 4 + 2 * 2 + 1)]
    [InlineData(5, 3, 5 * 3 + 2 * 1 + 1)]
    [InlineData(200, 160, 200 * 160 + 100 * 80 + 50 * 40 + 25 * 20 + 12 * 10 + 6 * 5 + 3 * 2 + 1)]
    public void Build_AnySize_LengthSumsEveryLevelHalvedRoundedDown(int width, int height, int pixels)
    {
        // 5 x 3 shrinks to 2 x 1 and then 1 x 1, so 15 + 2 + 1 = 18 pixels, or 72 bytes.
        var chain = MipChain.Build(width, height, new byte[width * height * 4], out _);

        Assert.Equal(pixels * 4, chain.Length);
    }

    [Fact]
    public void Build_AnyPicture_FirstLevelIsThePictureItself()
    {
        var rgba = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 7)).ToArray();

        var chain = MipChain.Build(3, 2, rgba, out _);

        Assert.Equal(rgba, chain[..rgba.Length]);
    }

    [Fact]
    public void Build_OneOpaquePixelAmongClearOnes_AveragesTheColourWeightedByAlpha()
    {
        // A 2x2 picture: one opaque red pixel and three clear black ones.
        byte[] rgba = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

        var chain = MipChain.Build(2, 2, rgba, out var levels);

        Assert.Equal(2, levels);
        // The second level starts after 4 * 4 = 16 bytes. Alpha averages to 255 / 4, rounded to
        // 64, while clear pixels carry no weight in the colour; a plain average would darken red
        // to 64 as well.
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, chain[16..20]);
    }

    [Fact]
    public void Build_AnOpaqueCheckerboard_SecondLevelIsOpaqueGrey()
    {
        var rgba = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
        {
            var v = (i % 4 + i / 4) % 2 == 0 ? (byte)255 : (byte)0;
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = v;
            rgba[i * 4 + 3] = 255;
        }

        var chain = MipChain.Build(4, 4, rgba, out _);

        // The 4 x 4 level fills bytes 0 to 63, so the 2 x 2 level follows. Each of its pixels
        // averages two white and two black ones, 127.5 rounded up to 128.
        var second = chain[64..80];
        for (var p = 0; p < 4; p++)
        {
            Assert.Equal(128, second[p * 4]);
            Assert.Equal(255, second[p * 4 + 3]);
        }
    }
}
