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
    public void The_loaded_characters_cover_the_names_and_symbols_shown(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            Assert.Contains(rune.Value, GlyphSet.Codepoints);
        }
    }

    [Fact]
    public void The_set_is_sorted_without_repeats_and_stays_small()
    {
        var codepoints = GlyphSet.Codepoints;

        Assert.Equal(codepoints.Order(), codepoints);
        Assert.Equal(codepoints.Count, codepoints.Distinct().Count());
        Assert.InRange(codepoints.Count, 600, 900);
    }
}
