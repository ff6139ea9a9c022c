using Peeklist.Util;

namespace Peeklist.Tests.Util;

public sealed class PageTextTests
{
    [Theory]
    [InlineData("a<b>value</b>c", 0, "value")]
    // The first opening marker counts, and the first closing one after it, not an earlier one.
    [InlineData("</b><b>one</b><b>two</b>", 0, "one")]
    [InlineData("<b>one</b><b>two</b>", 1, "two")]
    [InlineData("<b></b>", 0, "")]
    // A missing marker is a missing value: the rest of the page is never taken for one.
    [InlineData("<b>no end", 0, null)]
    [InlineData("no start</b>", 0, null)]
    [InlineData("<b>one</b>", 1, null)]
    public void Between_AnyMarkersFromAPosition_GiveTheFirstValueOrNothing(string text, int from, string? expected)
    {
        Assert.Equal(expected, PageText.Between(text, from, "<b>", "</b>"));
        if (from == 0)
        {
            Assert.Equal(expected, PageText.Between(text, "<b>", "</b>"));
        }
    }

    [Theory]
    [InlineData("abc\"", 1, "bc")]
    [InlineData("abc\"", 3, "")]
    [InlineData("abc", 1, null)]
    // At the very end there is nothing left to end a value.
    [InlineData("abc", 3, null)]
    public void UpTo_AnyStart_CutsToTheEndMarkerOrGivesNothing(string text, int start, string? expected) =>
        Assert.Equal(expected, PageText.UpTo(text, start, "\""));

    [Theory]
    [InlineData("<html><head><title>Jane Doe</title></head>", "Jane Doe")]
    [InlineData("<title>Not in the head</title>", null)]
    [InlineData("<head><title>Never closed", null)]
    public void HeadTitle_AnyPage_GivesTheTitleInTheHeadOrNothing(string page, string? expected) =>
        Assert.Equal(expected, PageText.HeadTitle(page));

    [Theory]
    [InlineData("x https://a.test/p?a=1&amp;b=2\" y", "https://a.test/p?a=1&b=2")]
    [InlineData("x https://a.test/p no quote", null)]
    [InlineData("no link here\"", null)]
    public void LinkFrom_AnyText_RunsToTheQuoteWithAmpersandsUnescapedOrGivesNothing(string text, string? expected) =>
        Assert.Equal(expected, PageText.LinkFrom(text, "https://"));

    [Fact]
    public void UnescapeAmpersands_JsonAndHtmlEscapes_UndoesOnlyTheJsonOne() =>
        Assert.Equal("https://a.test/p?a=1&b=2&amp;c", PageText.UnescapeAmpersands("https://a.test/p?a=1\\u0026b=2&amp;c"));
}
