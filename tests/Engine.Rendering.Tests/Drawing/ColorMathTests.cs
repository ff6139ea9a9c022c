using Peeklist.Engine.Rendering.Drawing;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Tests.Drawing;

public sealed class ColorMathTests
{
    private static readonly Color Blue = new(24, 119, 242);

    [Theory]
    [InlineData(false, false, true, 24, 119, 242, 255)]
    [InlineData(true, false, true, 47, 132, 243, 255)]
    [InlineData(true, true, true, 20, 102, 208, 255)]
    [InlineData(false, true, true, 20, 102, 208, 255)]
    [InlineData(true, true, false, 24, 119, 242, 140)]
    public void ButtonShade_HoverPressAndDisabled_LightensDarkensAndFades(bool hovered, bool pressed, bool interactable, int r, int g, int b, int a)
    {
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), ColorMath.ButtonShade(Blue, hovered, pressed, interactable));
    }

    [Theory]
    [InlineData(255, 1, 255)]
    [InlineData(255, 0.5f, 128)]
    [InlineData(128, 0.5f, 64)]
    [InlineData(200, 0, 0)]
    [InlineData(200, 2, 255)]
    public void Fade_AGroupOpacity_MultipliesAlphaAndClamps(int alpha, float opacity, int expected)
    {
        Assert.Equal(expected, ColorMath.Fade(Blue with { A = (byte)alpha }, opacity).A);
    }

    [Fact]
    public void LightenAndDarken_ATranslucentColour_KeepsItsAlpha()
    {
        var glass = Blue with { A = 100 };

        Assert.Equal(100, ColorMath.Lighten(glass, 0.5f).A);
        Assert.Equal(100, ColorMath.Darken(glass, 0.5f).A);
    }
}
