using Peeklist.Engine.Plugins;

namespace Peeklist.Engine.Tests.Plugins;

public sealed class CookieTextTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("a=1", "a_,1")]
    [InlineData("a=1|b=2", "a_,1_;b_,2")]
    [InlineData("xs=33%3Aab|c_user=100004", "xs_,33%3Aab_;c_user_,100004")]
    public void Format_ZeroOrMoreCookies_JoinsNamesValuesAndEntries(string cookies, string expected)
    {
        Assert.Equal(expected, CookieText.Format(Pairs(cookies)));
    }

    [Theory]
    [InlineData("a_,1", "a=1")]
    [InlineData("a_,1_;b_,2", "a=1|b=2")]
    [InlineData("a_,1_;_;b_,2_;", "a=1|b=2")]
    [InlineData("a_,1_,extra", "a=1")]
    [InlineData("_,a_,1", "a=1")]
    public void Parse_AcceptedText_ReadsAsTheAppsCookieStoreDoes(string text, string expected)
    {
        Assert.Equal(Pairs(expected), CookieText.Parse(text));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("_;")]
    [InlineData("a_,secretvalue_;b_,")]
    [InlineData("a_,secretvalue_;secretname")]
    public void Parse_BadText_FailsWithoutNamingValues(string? text)
    {
        var error = Assert.Throws<FormatException>(() => CookieText.Parse(text));
        Assert.DoesNotContain("secret", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FormatThenParse_EncodedValues_GivesTheCookiesBack()
    {
        var cookies = Pairs("a=1|xs=33%3Aab-c|c_user=100004");
        Assert.Equal(cookies, CookieText.Parse(CookieText.Format(cookies)));
    }

    private static List<KeyValuePair<string, string>> Pairs(string text) =>
        text.Length == 0
            ? []
            : text.Split('|').Select(pair => pair.Split('=', 2)).Select(p => new KeyValuePair<string, string>(p[0], p[1])).ToList();
}
