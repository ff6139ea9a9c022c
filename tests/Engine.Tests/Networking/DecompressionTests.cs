using System.IO.Compression;
using System.Text;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Networking;

public sealed class DecompressionTests
{
    private static readonly string Page = string.Concat(Enumerable.Repeat("<div>Zoë ✓ \"profile_owner\":\"1000\"</div>\n", 200));

    public static TheoryData<string, string> Codings => new()
    {
        { "gzip", "gzip" },
        { "zlib", "deflate" },
        { "raw deflate", "deflate" },
        { "br", "br" },
        { "br then gzip", "br, gzip" },
        { "identity", "identity" },
        { "gzip", "GZIP" },
    };

    [Theory]
    [MemberData(nameof(Codings))]
    public void Send_EachContentEncoding_ArrivesAsTheOriginalText(string encoder, string contentEncoding)
    {
        var body = Encode(Encoding.UTF8.GetBytes(Page), encoder);
        using var server = RawHttpServer.Answering(200, body, ("Content-Encoding", contentEncoding));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var (_, response) = QueuePump.SendAndWait(http, queue, server.Url());

        Assert.NotNull(response);
        Assert.Equal(Page, response.DataAsText);
        Assert.Equal(contentEncoding, response.GetHeader("content-encoding"));
    }

    [Fact]
    public void Send_ABodyThatInflatesPastTheLimit_FailsWithAClientException()
    {
        var body = Encode(new byte[200_000], "gzip");
        using var server = RawHttpServer.Answering(200, body, ("Content-Encoding", "gzip"));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue, new HttpServiceOptions { MaxResponseBytes = 100_000 });

        var (request, response) = QueuePump.SendAndWait(http, queue, server.Url());

        Assert.Null(response);
        Assert.IsType<HttpClientFailureException>(request.Exception);
    }

    internal static byte[] Encode(byte[] data, string encoder)
    {
        var output = new MemoryStream();
        foreach (var step in encoder.Split(" then "))
        {
            output = new MemoryStream();
            using (Stream compressor = step switch
            {
                "gzip" => new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true),
                "zlib" => new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true),
                "raw deflate" => new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true),
                "br" => new BrotliStream(output, CompressionLevel.Optimal, leaveOpen: true),
                _ => new MemoryStream(),
            })
            {
                if (step == "identity")
                {
                    output.Write(data);
                }
                else
                {
                    compressor.Write(data);
                }
            }
            data = output.ToArray();
        }
        return data;
    }
}
