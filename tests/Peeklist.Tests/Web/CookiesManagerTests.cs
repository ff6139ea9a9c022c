using Peeklist.Engine.Networking;
using Peeklist.Web;

namespace Peeklist.Tests.Web;

public sealed class CookiesManagerTests
{
    [Theory]
    [InlineData("a_,1_;b_,2", "a=1;b=2")]
    [InlineData("a_,1_;_;b_,2_;", "a=1;b=2")]
    [InlineData("a_,1_,extra_;b_,2", "a=1;b=2")]
    [InlineData("xs_,25%3A7Hk_;c_user_,100004", "xs=25%3A7Hk;c_user=100004")]
    public void ProcessCookies_GoodText_ReplacesTheListInTextOrder(string text, string expected)
    {
        var list = new List<Cookie> { new("old", "x") };
        var same = list;
        Assert.True(CookiesManager.ProcessCookies(list, text));
        Assert.Same(same, list);
        Assert.Equal(expected, string.Join(";", list.Select(c => c.Name + "=" + c.Value)));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("a_,1_;b_,")]
    [InlineData("a_,1_;justaname")]
    [InlineData("_,value")]
    public void ProcessCookies_BadText_FailsWholeAndKeepsTheOldList(string? text)
    {
        var list = new List<Cookie> { new("old", "x") };
        Assert.False(CookiesManager.ProcessCookies(list, text));
        Assert.Equal("old", Assert.Single(list).Name);
    }

    [Fact]
    public void ProcessCookies_TheSameTextTwice_LeavesOneCopyOfEachCookie()
    {
        var list = new List<Cookie>();
        CookiesManager.ProcessCookies(list, "a_,1_;b_,2");
        CookiesManager.ProcessCookies(list, "a_,1_;b_,2");
        Assert.Equal(2, list.Count);
    }
}
