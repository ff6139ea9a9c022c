using Peeklist.Engine.Networking;

namespace Peeklist.Engine.Tests.Networking;

public sealed class HeaderRulesTests
{
    [Theory]
    [InlineData("Accept", "a\r\nInjected: 1")]
    [InlineData("Accept", "a\nb")]
    [InlineData("Accept", "a\0b")]
    [InlineData("Bad Name", "x")]
    [InlineData("", "x")]
    [InlineData("Cookie", "a=1")]
    [InlineData("content-length", "0")]
    [InlineData("Transfer-Encoding", "chunked")]
    [InlineData("X-Peeklist-Relabel-Accept", "x")]
    public void SetHeader_AnUnsendableHeader_RefusesItWithoutEchoingTheValue(string name, string value)
    {
        var request = new HttpRequest(new Uri("http://127.0.0.1/"), (_, _) => { });

        var error = Assert.Throws<ArgumentException>(() => request.SetHeader(name, value));

        Assert.Empty(request.Headers);
        if (value.Length > 1)
        {
            Assert.DoesNotContain(value, error.Message);
        }
    }
}
