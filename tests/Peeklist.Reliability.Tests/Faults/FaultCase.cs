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
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    /// <summary>Whether the client gets no answer at all, so the request is tried four times.</summary>
    public static bool Unanswered(this FaultCase fault) => fault is FaultCase.NoResponse or FaultCase.SlowPastTimeout or FaultCase.RedirectLoop;
}
