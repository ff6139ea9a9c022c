using Peeklist.Engine.Platform;
using Peeklist.Tests.Shared;
using Peeklist.Util;

namespace Peeklist.Reliability.Tests.Secrets;

/// <summary>What may be handed to the system to open, and what text from a page may become in an address.</summary>
public sealed class AddressTests
{
    [Theory]
    [InlineData("http://www.fb.localhost/ada", true)]
    [InlineData("https://ig.localhost/grace/", true)]
    [InlineData("mailto:help@peeklist.localhost?subject=x", true)]
    [InlineData("mailto:other@peeklist.localhost?subject=x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://peeklist.localhost/", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("xterm -e sh", false)]
    [InlineData("http://www.fb.localhost/a\nb", false)]
    [InlineData("", false)]
    [InlineData("  ", false)]
    public void Open_AnyAddress_OnlyWebAddressesAndMailToTheSupportAddressAreOpened(string url, bool allowed)
    {
        var policy = new UrlPolicy("help@peeklist.localhost");
        Assert.Equal(allowed, policy.IsAllowed(url, out _));
        var opener = new RecordingUrlOpener { Policy = policy };
        opener.Open(url);
        Assert.Equal(allowed ? 1 : 0, opener.Opened.Count);
    }

    [Theory]
    [InlineData("grace.hopper")]
    [InlineData("../../accounts/edit")]
    [InlineData("a/b")]
    [InlineData("x?next=http://other.localhost")]
    [InlineData("x#frag")]
    [InlineData("@other.localhost")]
    [InlineData("//other.localhost/x")]
    [InlineData("a%2F..%2Fb")]
    [InlineData("名前 with spaces")]
    public void Escape_TextFromAPage_StaysInItsOneSegment(string text)
    {
        var segment = PathSegment.Escape(text);
        Assert.NotNull(segment);
        var address = new Uri("http://ig.localhost:7460/" + segment + "/");
        Assert.Equal("ig.localhost", address.Host);
        Assert.Empty(address.Query);
        Assert.Empty(address.Fragment);
        Assert.Equal(2, address.Segments.Length);
        Assert.Equal(text, Uri.UnescapeDataString(address.Segments[1].TrimEnd('/')));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData(null)]
    public void Escape_TextThatIsNoSegment_GivesNone(string? text) => Assert.Null(PathSegment.Escape(text));
}
