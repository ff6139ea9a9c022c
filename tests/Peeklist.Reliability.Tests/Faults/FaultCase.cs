using Peeklist.Sandbox.Faults;

namespace Peeklist.Reliability.Tests.Faults;

/// <summary>The misbehaviours every request kind is put through; <see cref="SlowPastTimeout"/> answers only after the client gave up.</summary>
public enum FaultCase
{
    NoResponse,
    SlowPastTimeout,
    ServerError,
    NotFound,
    EmptyBody,
    TruncatedBody,
    NoMarkers,
    RedirectLoop,
    RedirectElsewhere,
    FinAfterRequest,
    ResetAfterRequest,
    CloseInStatusLine,
    CloseInHeaders,
    CloseInBody,
    Stall,
}

internal static class FaultCases
{
    public static Fault ToFault(this FaultCase fault) => fault switch
    {
        FaultCase.NoResponse => new Fault(FaultKind.CloseConnection),
        FaultCase.SlowPastTimeout => new Fault(FaultKind.Delay) { DelayMilliseconds = 2500 },
        FaultCase.ServerError => new Fault(FaultKind.Status) { StatusCode = 500 },
        FaultCase.NotFound => new Fault(FaultKind.Status) { StatusCode = 404 },
        FaultCase.EmptyBody => new Fault(FaultKind.Empty),
        FaultCase.TruncatedBody => new Fault(FaultKind.Truncate),
        FaultCase.NoMarkers => new Fault(FaultKind.NoMarkers),
        FaultCase.RedirectLoop => new Fault(FaultKind.RedirectLoop),
        FaultCase.RedirectElsewhere => new Fault(FaultKind.RedirectElsewhere),
        FaultCase.FinAfterRequest => new Fault(FaultKind.FinAfterRequest),
        FaultCase.ResetAfterRequest => new Fault(FaultKind.ResetAfterRequest),
        FaultCase.CloseInStatusLine => new Fault(FaultKind.CloseInStatusLine),
        FaultCase.CloseInHeaders => new Fault(FaultKind.CloseInHeaders),
        FaultCase.CloseInBody => new Fault(FaultKind.CloseInBody),
        FaultCase.Stall => new Fault(FaultKind.Stall),
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    /// <summary>Whether the client gets no answer at all, so the request is tried four times.</summary>
    public static bool Unanswered(this FaultCase fault) => fault is FaultCase.RedirectLoop || fault.EndsLikeNoResponse();

    /// <summary>
    /// The faults after which the client has nothing and no failure of its own to report: the network did not
    /// answer, or not in time, or not wholly.
    /// </summary>
    public static bool EndsLikeNoResponse(this FaultCase fault) => fault is FaultCase.NoResponse or FaultCase.SlowPastTimeout
        or FaultCase.RedirectElsewhere or FaultCase.FinAfterRequest or FaultCase.ResetAfterRequest or FaultCase.CloseInStatusLine
        or FaultCase.CloseInHeaders or FaultCase.CloseInBody or FaultCase.Stall;
}
