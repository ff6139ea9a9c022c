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
internal sealed class ResponseStartGuard(Stream inner) : Stream
{
    // Written by the sending side, read by a read that may already be under way (the handler's read-ahead).
    private volatile bool _awaitingAnswer;

    public override bool CanRead => inner.CanRead;
    public override bool CanSeek => false;
    public override bool CanWrite => inner.CanWrite;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>The error a request gets when the server closed the connection without a byte of an answer.</summary>
    internal static HttpIOException ClosedBeforeAnswer() =>
        new(HttpRequestError.ResponseEnded, "The server closed the connection before sending any answer.");

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer) => Checked(inner.Read(buffer), buffer.Length);

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Checked(await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false), buffer.Length);

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        _awaitingAnswer = true;
        inner.Write(buffer);
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        _awaitingAnswer = true;
        return inner.WriteAsync(buffer, cancellationToken);
    }

    public override void Flush() => inner.Flush();

    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }
        base.Dispose(disposing);
    }

    public override async ValueTask DisposeAsync()
    {
        await inner.DisposeAsync().ConfigureAwait(false);
        await base.DisposeAsync().ConfigureAwait(false);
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
