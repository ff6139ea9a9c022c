using Peeklist.Desktop.Session;

namespace Peeklist.Desktop.Tests;

public sealed class HtmlPartsTests
{
    [Theory]
    [InlineData("", 4, new string[0])]
    [InlineData("abc", 4, new[] { "abc" })]
    [InlineData("abcd", 4, new[] { "abcd" })]
    [InlineData("abcdefghij", 4, new[] { "abcd", "efgh", "ij" })]
    [InlineData("ab\U0001F600cd", 3, new[] { "ab", "\U0001F600c", "d" })]
    public void Split_AnyHtml_PartsJoinBackToTheText(string text, int maxLength, string[] expected)
    {
        var parts = HtmlParts.Split(text, maxLength).ToArray();
        Assert.Equal(expected, parts);
        Assert.Equal(text, string.Concat(parts));
    }

    [Fact]
    public void Split_DefaultLength_KeepsEveryPartWithinIt()
    {
        var text = string.Concat(Enumerable.Repeat("Ωμέγα \U0001F600 row ", 20_000));
        var parts = HtmlParts.Split(text).ToArray();
        Assert.All(parts, part => Assert.InRange(part.Length, 1, HtmlParts.DefaultLength));
        Assert.All(parts, part => Assert.False(char.IsHighSurrogate(part[^1])));
        Assert.Equal(text, string.Concat(parts));
    }
}
