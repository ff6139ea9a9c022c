using System.Text;

namespace Peeklist.Engine.Networking;

/// <summary>
/// HttpClient refuses content headers (Content-Type and kin) in the head of a request that has no body, and
/// giving it an empty body instead adds "Content-Length: 0" after all other headers. The sites expect such a
/// header on a GET in its place among the others, so it travels under <see cref="Prefix"/> and this stream,
/// between HttpClient and the connection, strips the prefix from the head before it is written.
/// </summary>
/// <remarks>
/// Every request of the service is a GET without a body, so every byte HttpClient writes belongs to a request
/// head ending in an empty line; bytes are held until that line and then rewritten.
/// </remarks>
internal sealed class RequestHeadRewriter(Stream inner) : ConnectionStream(inner)
{
    public const string Prefix = "X-Peeklist-Relabel-";

    private static readonly byte[] Marker = Encoding.ASCII.GetBytes("\r\n" + Prefix);
    private static readonly byte[] LineStart = "\r\n"u8.ToArray();
    private static readonly byte[] HeadEnd = "\r\n\r\n"u8.ToArray();

    private readonly MemoryStream _pending = new();

    /// <summary>
    /// A <see cref="SocketsHttpHandler.PlaintextStreamFilter"/> that puts the rewriter on every connection, above
    /// the <see cref="ResponseStartGuard"/> (both see the request as written, after any TLS).
    /// </summary>
    public static ValueTask<Stream> FilterAsync(SocketsHttpPlaintextStreamFilterContext context, CancellationToken cancellationToken) =>
        ValueTask.FromResult<Stream>(new RequestHeadRewriter(new ResponseStartGuard(context.PlaintextStream)));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        _pending.Write(buffer);
        foreach (var head in TakeCompleteHeads())
        {
            Inner.Write(head);
        }
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        _pending.Write(buffer.Span);
        foreach (var head in TakeCompleteHeads())
        {
            await Inner.WriteAsync(head, cancellationToken).ConfigureAwait(false);
        }
    }

    public override void Flush()
    {
        Inner.Write(TakeRest());
        Inner.Flush();
    }

    public override async Task FlushAsync(CancellationToken cancellationToken)
    {
        await Inner.WriteAsync(TakeRest(), cancellationToken).ConfigureAwait(false);
        await Inner.FlushAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>Rewrites one request head: every header line that starts with the prefix loses it.</summary>
    internal static byte[] Rewrite(ReadOnlySpan<byte> head)
    {
        var output = new MemoryStream(head.Length);
        while (true)
        {
            var at = head.IndexOf(Marker);
            if (at < 0)
            {
                output.Write(head);
                return output.ToArray();
            }
            output.Write(head[..at]);
            output.Write(LineStart);
            head = head[(at + Marker.Length)..];
        }
    }

    private List<byte[]> TakeCompleteHeads()
    {
        var heads = new List<byte[]>();
        var buffered = _pending.GetBuffer().AsSpan(0, (int)_pending.Length);
        var consumed = 0;
        while (true)
        {
            var end = buffered[consumed..].IndexOf(HeadEnd);
            if (end < 0)
            {
                break;
            }
            var length = end + HeadEnd.Length;
            heads.Add(Rewrite(buffered.Slice(consumed, length)));
            consumed += length;
        }
        if (consumed > 0)
        {
            var rest = buffered[consumed..].ToArray();
            _pending.SetLength(0);
            _pending.Write(rest);
        }
        return heads;
    }

    /// <summary>Whatever is held when HttpClient flushes; a head is complete by then, so this is normally empty.</summary>
    private byte[] TakeRest()
    {
        var heads = TakeCompleteHeads();
        var rest = _pending.ToArray();
        _pending.SetLength(0);
        return [.. heads.SelectMany(h => h), .. rest];
    }
}
