/*
 * Forwards reads, writes and flushes to the wrapped connection and closes it when disposed itself.
 * The array overloads funnel into the span and memory overloads, and those alone touch the
 * connection. Length, position and seeking are refused, since a connection is read and written
 * strictly forward.
 */
namespace Peeklist.Engine.Networking;

/// <summary>
/// A stream put between the HTTP handler and a connection: it passes every call through to the connection and
/// owns it, so a wrapper overrides only the reads or writes it has business with.
/// </summary>
internal abstract class ConnectionStream(Stream inner) : Stream
{
    protected Stream Inner { get; } = inner;

    public override bool CanRead => Inner.CanRead;
    public override bool CanSeek => false;
    public override bool CanWrite => Inner.CanWrite;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>
    /// Goes through the virtual span overload, so a subclass that overrides that one catches array
    /// reads too. The async path is separate: a wrapper that changes what is read must override the
    /// memory overload of ReadAsync as well.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
    public override int Read(Span<byte> buffer) => Inner.Read(buffer);

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Inner.ReadAsync(buffer, cancellationToken);

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    public override void Write(ReadOnlySpan<byte> buffer) => Inner.Write(buffer);

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
        Inner.WriteAsync(buffer, cancellationToken);

    public override void Flush() => Inner.Flush();
    public override Task FlushAsync(CancellationToken cancellationToken) => Inner.FlushAsync(cancellationToken);

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // Only an explicit dispose closes the connection; during finalization other managed
        // objects must not be touched.
        if (disposing)
        {
            Inner.Dispose();
        }
        base.Dispose(disposing);
    }

    public override async ValueTask DisposeAsync()
    {
        await Inner.DisposeAsync().ConfigureAwait(false);
        // The base method calls Dispose, which reaches the connection a second time, so the
        // wrapped stream must tolerate repeated disposal.
        await base.DisposeAsync().ConfigureAwait(false);
    }
}
