/*
 * Checks how TextLayouter breaks, cuts and measures text, using FixedWidthMeasurer so that
 * expected widths can be worked out by hand. At font size 10 a plain character is 5 wide and a
 * bold one 6. Tests pass one or more TextRuns through Layout and read the resulting TextBlock: its
 * lines, the segments within a line, and the total width and height. The same layouter serves the
 * wrapped and unwrapped cases.
 */
using Peeklist.Engine.Rendering.Text;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Tests.Text;

public sealed class TextLayouterTests
{
    private readonly TextLayouter _layouter = new(new FixedWidthMeasurer());

    // Font size 10: each character is 5 units wide.
    [Theory]
    [InlineData("hello world", 100, new[] { "hello world" })]
    [InlineData("hello world", 55, new[] { "hello world" })]
    [InlineData("hello world", 54, new[] { "hello", "world" })]
    [InlineData("hello world", 25, new[] { "hello", "world" })]
    [InlineData("one two three four", 40, new[] { "one two", "three", "four" })]
    [InlineData("  spaced   out  ", 200, new[] { "spaced   out" })]
    [InlineData("abcdefghij", 25, new[] { "abcde", "fghij" })]
    [InlineData("abcdefghijk", 25, new[] { "abcde", "fghij", "k" })]
    [InlineData("a\nb", 200, new[] { "a", "b" })]
    [InlineData("a\n\nb", 200, new[] { "a", "", "b" })]
    [InlineData("Анна Кузнецова", 40, new[] { "Анна", "Кузнецов", "а" })]
    [InlineData("x", 1, new[] { "x" })]
    public void Layout_Wrapping_BreaksBetweenWordsAndInsideWordsTooLongForALine(string text, float width, string[] expected)
    {
        // "hello world" is 11 * 5 = 55 wide, so it fits at 55 and breaks at 54. "Кузнецова" needs
        // 45 and has only 40, so it is cut inside the word after eight letters.
        var block = _layouter.Layout([new TextRun(text, false, null)], false, 10, 1.25f, width, wrap: true);

        Assert.Equal(expected, block.Lines.Select(l => l.Text));
        // Lines of one character are exempt: "x" at width 1 is still placed although it is 5 wide,
        // since a line must take at least one character for the layout to advance.
        Assert.All(block.Lines.Where(l => l.Text.Length > 1), l => Assert.True(l.Width <= width, $"'{l.Text}' is {l.Width} wide"));
    }

    [Theory]
    [InlineData("José Müller", 200, "José Müller")]
    [InlineData("José Müller", 55, "José Müller")]
    [InlineData("José Müller", 54, "José Müll…")]
    [InlineData("José Müller", 30, "José…")]
    [InlineData("José Müller", 29, "José…")]
    [InlineData("José Müller", 26, "José…")]
    [InlineData("José Müller", 24, "Jos…")]
    [InlineData("José Müller", 5, "…")]
    [InlineData("José Müller", 0, "…")]
    [InlineData("line one\nline two", 200, "line one line two")]
    public void Layout_WithoutWrapping_StaysOnOneLineCutWithAnEllipsis(string text, float width, string expected)
    {
        // Width 54 has room for ten characters, nine letters and the ellipsis. Width 30 has room
        // for six, but the fifth is a space, which is dropped, so the result equals that for 25 to
        // 29. Below 5 the ellipsis stays even though it doesn't fit, hence the length condition on
        // the width check.
        var block = _layouter.Layout([new TextRun(text, false, null)], false, 10, 1.25f, width, wrap: false);

        var line = Assert.Single(block.Lines);
        Assert.Equal(expected, line.Text);
        if (expected.Length > 1)
        {
            Assert.True(line.Width <= width);
        }
    }

    [Fact]
    public void Layout_ACutRightAfterASpace_DropsTheSpaceBeforeTheEllipsis()
    {
        // "ab cd": room for "ab " and the ellipsis; the space is dropped.
        var block = _layouter.Layout([new TextRun("ab cdef", false, null)], false, 10, 1.25f, 20, wrap: false);

        Assert.Equal("ab…", block.Lines[0].Text);
    }

    [Fact]
    public void Layout_ASurrogatePairAtALineBreak_KeepsItWhole()
    {
        // Width 7 holds one character of 5. The emoji is two chars but one rune, and a break
        // between its halves would leave two invalid surrogates.
        var block = _layouter.Layout([new TextRun("a😀b", false, null)], false, 10, 1.25f, 7, wrap: true);

        Assert.Equal(["a", "😀", "b"], block.Lines.Select(l => l.Text));
    }

    [Theory]
    [InlineData(1, new[] { "one two…" })]
    [InlineData(2, new[] { "one two", "three…" })]
    [InlineData(3, new[] { "one two", "three", "four" })]
    [InlineData(9, new[] { "one two", "three", "four" })]
    public void Layout_WrappingWithALineLimit_EndsTheLastKeptLineWithAnEllipsis(int maxLines, string[] expected)
    {
        // At width 45 a line holds nine characters. With limit 1, "one two…" takes 40; with limits
        // 3 and 9 nothing is cut, so no ellipsis appears.
        var block = _layouter.Layout([new TextRun("one two three four", false, null)], false, 10, 1.25f, 45, wrap: true, maxLines);

        Assert.Equal(expected, block.Lines.Select(l => l.Text));
        Assert.All(block.Lines, l => Assert.True(l.Width <= 45));
    }

    [Fact]
    public void Layout_RichRuns_KeepTheirLookAndAreMeasuredWithIt()
    {
        var red = new Color(224, 49, 49);
        IReadOnlyList<TextRun> runs = [new("Bold", true, null), new(" plain ", false, null), new("red", false, red)];

        var block = _layouter.Layout(runs, false, 10, 1.25f, 500, wrap: true);

        var line = Assert.Single(block.Lines);
        // Each segment starts where the one before it ends: bold 4 * 6 = 24, then 7 * 5 = 35 with
        // both spaces counted, then 3 * 5 = 15 from X 59, which makes 74. A null colour means the
        // run sets none of its own.
        Assert.Collection(line.Segments,
            s => Assert.Equal(("Bold", true, (Color?)null, 0f, 24f), (s.Text, s.Bold, s.Color, s.X, s.Width)),
            s => Assert.Equal((" plain ", false, (Color?)null, 24f, 35f), (s.Text, s.Bold, s.Color, s.X, s.Width)),
            s => Assert.Equal(("red", false, (Color?)red, 59f, 15f), (s.Text, s.Bold, s.Color, s.X, s.Width)));
        Assert.Equal(74f, line.Width);
    }

    [Fact]
    public void Layout_AWordMadeOfSeveralRuns_WrapsAsOneWord()
    {
        IReadOnlyList<TextRun> runs = [new("aa ", false, null), new("bb", true, null), new("cc", false, null)];

        // "aa bb" would fit, at 15 + 12 = 27, so breaking at the run boundary would leave "cc"
        // alone. The whole word needs 15 + 22 = 37, over 30, so both runs move down together.
        var block = _layouter.Layout(runs, false, 10, 1.25f, 30, wrap: true);

        Assert.Equal(["aa", "bbcc"], block.Lines.Select(l => l.Text));
        Assert.Equal([true, false], block.Lines[1].Segments.Select(s => s.Bold));
    }

    [Fact]
    public void Layout_ABoldLabel_MakesEveryRunBold()
    {
        var block = _layouter.Layout([new TextRun("abc", false, null)], true, 10, 1.25f, 500, wrap: false);

        // The label's bold flag wins over the run's false, and the width of 3 * 6 = 18 shows that
        // measuring used it too.
        Assert.True(block.Lines[0].Segments.Single().Bold);
        Assert.Equal(18f, block.Width);
    }

    /// <summary>
    /// A lone carriage return counts as no text. The result has no lines at all, not one empty line
    /// as between two line feeds.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\r")]
    public void Layout_EmptyText_HasNoLinesAndNoHeight(string text)
    {
        var block = _layouter.Layout([new TextRun(text, false, null)], false, 10, 1.25f, 100, wrap: true);

        Assert.Empty(block.Lines);
        Assert.Equal(0, block.Height);
    }

    [Theory]
    [InlineData(1, 1.25f, 16)]
    [InlineData(2, 1.25f, 36)]
    [InlineData(3, 1.5f, 64)]
    public void Layout_SeveralLines_HeightCountsLineSpacingBetweenLinesOnly(int lines, float spacing, float expected)
    {
        var text = string.Join("\n", Enumerable.Repeat("x", lines));

        var block = _layouter.Layout([new TextRun(text, false, null)], false, 16, spacing, 100, wrap: true);

        Assert.Equal(lines, block.Lines.Count);
        // The first line adds the font size alone and later ones add font size times spacing: 16,
        // then 16 + 20 = 36, and at spacing 1.5, 16 + 2 * 24 = 64.
        Assert.Equal(expected, block.Height, 3);
    }

    [Fact]
    public void Layout_GreekEllipsisAndEmoji_SegmentsGiveTheirCodePoints()
    {
        var block = _layouter.Layout([new TextRun("Ζωή…😀", false, null)], false, 10, 1.25f, 500, wrap: false);

        // The emoji must come out as the single value 0x1F600, not as its two surrogate halves.
        Assert.Equal([0x396, 0x3C9, 0x3AE, 0x2026, 0x1F600], block.Lines[0].Segments[0].Codepoints);
    }
}
