namespace Peeklist.Sandbox.Faults;

/// <summary>One injected misbehaviour of the stand-in network.</summary>
public sealed class Fault(FaultKind kind)
{
    /// <summary>The body of the first answer under <see cref="FaultKind.RepeatedCursor"/>; the first to arrive wins.</summary>
    private byte[]? firstBody;

    public FaultKind Kind { get; } = kind;

    public int DelayMilliseconds { get; init; }

    /// <summary>Used by <see cref="FaultKind.Status"/>.</summary>
    public int StatusCode { get; init; } = 500;

    /// <summary>Used by <see cref="FaultKind.HugePicture"/>: the picture's width and height.</summary>
    public int PictureSide { get; init; } = 4096;

    /// <summary>How many requests the fault applies to; null for every request.</summary>
    public int? Count { get; init; }

    /// <summary>
    /// How many matching requests are answered normally before the fault starts to apply (a host that answers a
    /// while, then fails); 0 applies it from the first request.
    /// </summary>
    public int After { get; init; }

    internal byte[] FirstBody(byte[] body) => Interlocked.CompareExchange(ref firstBody, body, null) ?? body;
}
