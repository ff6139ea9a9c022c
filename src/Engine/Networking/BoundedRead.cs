/*
 * Collects a stream into one array through a growing memory buffer; the blocking and the async
 * loop share one limit check, made before each chunk is stored.
 */
namespace Peeklist.Engine.Networking;

/// <summary>Reads a stream to its end, refusing to hold more than a set number of bytes.</summary>
internal static class BoundedRead
{
    /// <exception cref="HttpClientFailureException">The stream holds more than <paramref name="maxBytes"/> bytes.</exception>
    public static byte[] ToArray(Stream stream, long maxBytes)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        // A read may fill only part of the chunk, so just the bytes it returned are appended; zero
        // means the stream has ended.
        while ((read = stream.Read(chunk)) > 0)
        {
            Append(buffer, chunk.AsSpan(0, read), maxBytes);
        }
        return buffer.ToArray();
    }

    /// <inheritdoc cref="ToArray"/>
    public static async Task<byte[]> ToArrayAsync(Stream stream, long maxBytes, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
        {
            Append(buffer, chunk.AsSpan(0, read), maxBytes);
        }
        return buffer.ToArray();
    }

    public static HttpClientFailureException TooLarge(long maxBytes) =>
        new($"The response body is larger than the limit of {maxBytes} bytes.");

    private static void Append(MemoryStream buffer, ReadOnlySpan<byte> data, long maxBytes)
    {
        // Exactly the limit still passes: with a limit of 100 and 60 bytes held, 40 more are
        // stored and 41 throw.
        if (buffer.Length + data.Length > maxBytes)
        {
            throw TooLarge(maxBytes);
        }
        buffer.Write(data);
    }
}
