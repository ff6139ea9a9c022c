/*
 * Checks the icons IconPainter draws by reading the RGBA bytes of the finished textures, with no
 * stored reference pictures. Theories name an icon with a string, which Paint turns into a painter
 * call with fixed colours; the facts call IconPainter directly when they need a particular size or
 * colour. Alpha, Pixel, RowCoverage and Coverage then turn the bytes into samples or summed areas
 * to assert on. Symmetry checks tolerate a difference of one alpha step, so rounding in
 * anti-aliased edges doesn't fail them.
 */
using Peeklist.Engine.UI;
using Peeklist.Engine.UI.Painting;

namespace Peeklist.Engine.Rendering.Tests.Painting;

public sealed class IconPainterTests
{
    private static readonly Color Red = new(224, 49, 49);

    /// <summary>
    /// Crosses seven names with five sizes, giving 35 cases from a single pixel up to 64. A name
    /// added here needs an arm in Paint, which throws for names it doesn't know.
    /// </summary>
    public static TheoryData<string, int> AllIcons()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in new[] { "dot", "up", "down", "equals", "star", "star-outline", "avatar" })
        {
            foreach (var size in new[] { 1, 7, 16, 33, 64 })
            {
                data.Add(name, size);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void IconPainter_EveryIconAtSeveralSizes_IsASquareRgbaPictureOfThatSize(string name, int size)
    {
        var icon = Paint(name, size);

        Assert.Equal(size, icon.Width);
        Assert.Equal(size, icon.Height);
        Assert.Equal(size * size * 4, icon.Rgba.Length);
    }

    /// <summary>
    /// "equals" and "star-outline" are left out because their middle is clear;
    /// EqualsSign_DownTheMiddleColumn and Star_NotFilled cover them instead.
    /// </summary>
    [Theory]
    [InlineData("dot")]
    [InlineData("up")]
    [InlineData("down")]
    [InlineData("star")]
    [InlineData("avatar")]
    public void IconPainter_AFilledShape_IsOpaqueInTheMiddleAndClearInTheCorners(string name)
    {
        var icon = Paint(name, 48);

        Assert.Equal(255, Alpha(icon, 24, 24));
        Assert.Equal(0, Alpha(icon, 0, 0));
        Assert.Equal(0, Alpha(icon, 47, 0));
        Assert.Equal(0, Alpha(icon, 0, 47));
    }

    [Theory]
    [InlineData("dot")]
    [InlineData("up")]
    [InlineData("down")]
    [InlineData("equals")]
    [InlineData("star")]
    [InlineData("star-outline")]
    [InlineData("avatar")]
    public void IconPainter_EveryIcon_IsMirrorSymmetricLeftToRight(string name)
    {
        var icon = Paint(name, 40);

        // Column x is paired with 39 - x, so half the width is enough: 0 meets 39 and 19 meets 20.
        for (var y = 0; y < 40; y++)
        {
            for (var x = 0; x < 20; x++)
            {
                Assert.InRange(Alpha(icon, x, y) - Alpha(icon, 39 - x, y), -1, 1);
            }
        }
    }

    [Fact]
    public void Dot_AnOddSize_IsAlsoSymmetricTopToBottom()
    {
        var icon = IconPainter.Dot(31, Red);

        // With 31 rows, row 15 is its own mirror image, so the loop stops at 14, which is compared
        // with 16.
        for (var y = 0; y < 15; y++)
        {
            for (var x = 0; x < 31; x++)
            {
                Assert.InRange(Alpha(icon, x, y) - Alpha(icon, x, 30 - y), -1, 1);
            }
        }
    }

    [Fact]
    public void ArrowDown_SameSizeAndColour_IsTheUpArrowTurnedUpsideDown()
    {
        var up = IconPainter.ArrowUp(36, Red);
        var down = IconPainter.ArrowDown(36, Red);

        for (var y = 0; y < 36; y++)
        {
            for (var x = 0; x < 36; x++)
            {
                Assert.InRange(Alpha(up, x, y) - Alpha(down, x, 35 - y), -1, 1);
            }
        }
    }

    [Fact]
    public void ArrowUp_MeasuredRowByRow_IsPointedAtTheTopAndSquareAtTheBottom()
    {
        var icon = IconPainter.ArrowUp(40, Red);

        // Rows 5, 15 and 18 cross the head and rows 30 and 35 the stem. Coverage is roughly the
        // painted width in pixels, so the last check asks for a stem of constant width, give or
        // take one pixel.
        Assert.True(RowCoverage(icon, 5) < RowCoverage(icon, 15), "the head widens downwards");
        Assert.True(RowCoverage(icon, 30) < RowCoverage(icon, 18), "the stem is narrower than the head");
        Assert.InRange(RowCoverage(icon, 30) - RowCoverage(icon, 35), -1, 1);
    }

    [Fact]
    public void EqualsSign_DownTheMiddleColumn_HasTwoBarsWithAGapBetween()
    {
        var icon = IconPainter.EqualsSign(40, Red);

        // Rows 13 and 26 mirror each other in a 40-pixel picture (39 - 13 = 26), so one sample
        // lands in each bar, and row 20 lies in the gap.
        Assert.Equal(255, Alpha(icon, 20, 13));
        Assert.Equal(0, Alpha(icon, 20, 20));
        Assert.Equal(255, Alpha(icon, 20, 26));
    }

    [Fact]
    public void Star_NotFilled_IsAnOutlineWithAClearMiddle()
    {
        var filled = IconPainter.Star(48, Red, filled: true);
        var empty = IconPainter.Star(48, Red, filled: false);

        Assert.Equal(255, Alpha(filled, 24, 26));
        Assert.Equal(0, Alpha(empty, 24, 26));
        // The two bounds catch opposite failures: an outline too faint to see, and one so thick
        // that it is nearly a filled star.
        Assert.True(Coverage(empty) > 0.08 * Coverage(filled), "the outline still shows");
        Assert.True(Coverage(empty) < 0.7 * Coverage(filled), $"outline {Coverage(empty)} of {Coverage(filled)}");
    }

    [Fact]
    public void Dot_EdgePixels_HavePartialAlphaButKeepTheColour()
    {
        var icon = IconPainter.Dot(64, Red);

        var partial = 0;
        for (var i = 0; i < icon.Rgba.Length; i += 4)
        {
            // Colour is stored without being multiplied by alpha: a half-covered edge pixel still
            // holds 224, 49, 49 and only its fourth byte drops.
            var alpha = icon.Rgba[i + 3];
            if (alpha is > 0 and < 255)
            {
                partial++;
                Assert.Equal((Red.R, Red.G, Red.B), (icon.Rgba[i], icon.Rgba[i + 1], icon.Rgba[i + 2]));
            }
        }
        // Without this count, a dot with hard edges would pass, as the assertion inside the loop
        // would not run at all.
        Assert.True(partial > 20, $"only {partial} anti-aliased pixels");
    }

    [Fact]
    public void AvatarPlaceholder_AFigureAndABackgroundColour_ShowsTheFigureOnTheBackground()
    {
        var background = new Color(206, 212, 218);
        var figure = Color.White;
        var icon = IconPainter.AvatarPlaceholder(100, background, figure);

        // Down the middle column, row 38 hits the head, row 12 the background above it and row 90
        // the body. Pixel includes alpha, so these samples must match in opacity as well as
        // colour.
        Assert.Equal(figure, Pixel(icon, 50, 38));
        Assert.Equal(background, Pixel(icon, 50, 12));
        Assert.Equal(background, Pixel(icon, 10, 50));
        Assert.Equal(figure, Pixel(icon, 50, 90));
        Assert.Equal(0, Alpha(icon, 1, 1));
    }

    [Fact]
    public void Star_RepeatedOrChangedRequests_GivesTheSamePictureOnlyForTheSameRequest()
    {
        // Assert.Same compares references, so a repeated request must return the very same texture
        // object. The lines after it change fill, colour and size one at a time, proving that each
        // takes part in telling requests apart.
        Assert.Same(IconPainter.Star(20, Red), IconPainter.Star(20, Red));
        Assert.NotSame(IconPainter.Star(20, Red), IconPainter.Star(20, Red, filled: false));
        Assert.NotSame(IconPainter.Star(20, Red), IconPainter.Star(20, Color.Black));
        Assert.NotSame(IconPainter.Star(20, Red), IconPainter.Star(21, Red));
    }

    /// <summary>
    /// Tries zero, a negative size and the first size above the limit. ThrowsAny also accepts
    /// subclasses such as ArgumentOutOfRangeException.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(IconPainter.MaxSize + 1)]
    public void Dot_ASizeOutOfRange_ThrowsArgumentException(int size) =>
        Assert.ThrowsAny<ArgumentException>(() => IconPainter.Dot(size, Red));

    [Fact]
    public void Dot_ATranslucentColour_KeepsItsOwnAlphaAtFullCoverage()
    {
        var icon = IconPainter.Dot(32, Red with { A = 128 });

        // The centre is fully covered, yet its alpha is 128 and not 255: coverage scales the
        // colour's own alpha and does not replace it.
        Assert.Equal(128, Alpha(icon, 16, 16));
    }

    private static Texture2D Paint(string name, int size) => name switch
    {
        "dot" => IconPainter.Dot(size, Red),
        "up" => IconPainter.ArrowUp(size, Red),
        "down" => IconPainter.ArrowDown(size, Red),
        "equals" => IconPainter.EqualsSign(size, Red),
        "star" => IconPainter.Star(size, Red),
        "star-outline" => IconPainter.Star(size, Red, filled: false),
        "avatar" => IconPainter.AvatarPlaceholder(size, new Color(206, 212, 218), Color.White),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Rows are stored top to bottom, four bytes a pixel with alpha last: at width 48, pixel (47,
    /// 0) has its alpha at (0 * 48 + 47) * 4 + 3 = 191.
    /// </summary>
    private static int Alpha(Texture2D t, int x, int y) => t.Rgba[(y * t.Width + x) * 4 + 3];

    private static Color Pixel(Texture2D t, int x, int y)
    {
        var i = (y * t.Width + x) * 4;
        return new Color(t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2], t.Rgba[i + 3]);
    }

    /// <summary>
    /// Adds up alpha as fractions of a pixel, so a pixel with alpha 128 counts as about half. This
    /// gives a width that is finer than whole pixels.
    /// </summary>
    private static double RowCoverage(Texture2D t, int y)
    {
        double sum = 0;
        for (var x = 0; x < t.Width; x++)
        {
            sum += Alpha(t, x, y) / 255.0;
        }
        return sum;
    }

    private static double Coverage(Texture2D t)
    {
        double sum = 0;
        for (var y = 0; y < t.Height; y++)
        {
            sum += RowCoverage(t, y);
        }
        return sum;
    }
}
