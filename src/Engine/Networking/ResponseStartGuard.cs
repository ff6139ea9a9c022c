using System.Net.Http;

namespace Peeklist.Engine.Networking;

/// <summary>
/// SocketsHttpHandler sends a request again by itself, up to three more times and on new connections too, when the
/// connection ends before the first byte of the answer: it takes that for a pooled connection the server had
/// already dropped. The service's callers run retries of their own, paced and counted, so each of their attempts
/// must be exactly one request on the wire. This stream sits between the handler and the connection (above TLS)
/// and reports such an end as an <see cref="HttpIOException"/> instead of an end of stream; the handler passes an
/// error that is not an end of stream on without sending again. An end after any byte of the answer, and an end
/// while no request is waiting (an idle pooled connection closing), pass through unchanged.
/// </summary>
internal sealed class ResponseStartGuard(Stream inner) : ConnectionStream(inner)
{
    // Written by the sending side, read by a read that may already be under way (the handler's read-ahead).
    private volatile bool _awaitingAnswer;

    /// <summary>The error a request gets when the server closed the connection without a byte of an answer.</summary>
    internal static HttpIOException ClosedBeforeAnswer() =>
        new(HttpRequestError.ResponseEnded, "The server closed the connection before sending any answer.");

    public override int Read(Span<byte> buffer) => Checked(Inner.Read(buffer), buffer.Length);

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Checked(await Inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false), buffer.Length);

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        _awaitingAnswer = true;
        Inner.Write(buffer);
    }

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        _awaitingAnswer = true;
        return Inner.WriteAsync(buffer, cancellationToken);
    }

    private int Checked(int read, int asked)
    {
        if (read > 0)
        {
            _awaitingAnswer = false;
        }
        else if (asked > 0 && _awaitingAnswer)
        {
            // A zero-length read is the handler asking whether data waits; only a real read's end is the end.
            throw ClosedBeforeAnswer();
        }
        return read;
    }
}
