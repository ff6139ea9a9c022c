using System.IO.Compression;

namespace Peeklist.Engine.Networking;

/// <summary>
/// Undoes the Content-Encoding of a response body. Done here rather than by the handler because the handler's
/// automatic decompression adds its own Accept-Encoding to every request, and the request heads must carry
/// exactly the headers the caller set.
/// </summary>
internal static class ContentDecoding
{
    /// <param name="body">The body as received.</param>
    /// <param name="codings">The Content-Encoding values, in the order the server listed them.</param>
    /// <param name="maxBytes">Limit for each decoded stage, so a small compressed body cannot fill the memory.</param>
    /// <exception cref="HttpClientFailureException">An unknown coding, damaged data, or a result over the limit.</exception>
    public static byte[] Decode(byte[] body, IEnumerable<string> codings, long maxBytes)
    {
        var steps = codings
            .SelectMany(v => v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            .Reverse()
            .ToList();
        foreach (var coding in steps)
        {
            body = DecodeOne(body, coding.ToLowerInvariant(), maxBytes);
        }
        return body;
    }

    private static byte[] DecodeOne(byte[] body, string coding, long maxBytes)
    {
        if (coding == "identity")
        {
            return body;
        }
        var source = new MemoryStream(body, writable: false);
        using Stream decoder = coding switch
        {
            "gzip" or "x-gzip" => new GZipStream(source, CompressionMode.Decompress),
            "br" => new BrotliStream(source, CompressionMode.Decompress),
            // "deflate" means the zlib format; some servers send bare deflate data under that name.
            "deflate" => HasZlibHeader(body) ? new ZLibStream(source, CompressionMode.Decompress) : new DeflateStream(source, CompressionMode.Decompress),
            _ => throw new HttpClientFailureException($"The response uses the content coding '{coding}', which is not supported."),
        };
        try
        {
            return BoundedRead.ToArray(decoder, maxBytes);
        }
        catch (InvalidDataException ex)
        {
            throw new HttpClientFailureException($"The response body could not be decoded as '{coding}': {ex.Message}", ex);
        }
    }

    private static bool HasZlibHeader(byte[] body) =>
        body.Length >= 2 && (body[0] & 0x0F) == 8 && ((body[0] << 8) | body[1]) % 31 == 0;
}
