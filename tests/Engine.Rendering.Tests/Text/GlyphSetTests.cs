/*
 * Checks which characters GlyphSet.Codepoints offers, and that the list stays ordered and bounded.
 */
using Peeklist.Engine.Rendering.Text;

namespace Peeklist.Engine.Rendering.Tests.Text;

public sealed class GlyphSetTests
{
    [Theory]
    [InlineData("ABCxyz09?")]
    [InlineData("éüñßÅØ")]
    [InlineData("ŁŻŚĆőű")]
    [InlineData("ΖωήΠαπαδοπούλου")]
    [InlineData("АннаКузнецоваЁё")]
    [InlineData("…—–↑↓★☆€")]
    public void Codepoints_NamesInManyScriptsAndSymbols_CoverEveryCharacter(string text)
    {
        // Runes are compared, not chars, because the set holds whole code points.
        foreach (var rune in text.EnumerateRunes())
        {
            Assert.Contains(rune.Value, GlyphSet.Codepoints);
        }
    }

    [Fact]
    public void Codepoints_TheWholeSet_IsSortedWithoutRepeatsAndStaysSmall()
    {
        var codepoints = GlyphSet.Codepoints;

        // Order() sorts a copy, so equality means the set was ascending already; repeats would
        // survive that check and need the Distinct count.
        Assert.Equal(codepoints.Order(), codepoints);
        Assert.Equal(codepoints.Count, codepoints.Distinct().Count());
        Assert.InRange(codepoints.Count, 600, 900);
    }
}
