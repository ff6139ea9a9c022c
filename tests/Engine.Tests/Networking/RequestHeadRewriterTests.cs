using System.Text;
using Peeklist.Engine.Networking;

namespace Peeklist.Engine.Tests.Networking;

public sealed class RequestHeadRewriterTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(4096)]
    public void Write_RelabelledHeadersInAnyChunking_LoseTheirPrefix(int chunk)
    {
        var heads = "GET /a HTTP/1.1\r\nHost: h\r\nX-Peeklist-Relabel-Content-Type: text/plain\r\nAccept: */*\r\n\r\n"
            + "GET /b HTTP/1.1\r\nHost: h\r\nX-Peeklist-Relabel-Content-Type: a\r\n\r\n";
        var wire = new MemoryStream();
        using var rewriter = new RequestHeadRewriter(wire);

        foreach (var part in Encoding.ASCII.GetBytes(heads).Chunk(chunk))
        {
            rewriter.Write(part);
        }
        rewriter.Flush();

        Assert.Equal(
            "GET /a HTTP/1.1\r\nHost: h\r\nContent-Type: text/plain\r\nAccept: */*\r\n\r\n"
            + "GET /b HTTP/1.1\r\nHost: h\r\nContent-Type: a\r\n\r\n",
            Encoding.ASCII.GetString(wire.ToArray()));
    }
}
