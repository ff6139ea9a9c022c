namespace Peeklist.Sandbox.Faults;

public enum FaultKind
{
    /// <summary>Wait <see cref="Fault.DelayMilliseconds"/>, then answer normally.</summary>
    Delay,

    /// <summary>Drop the connection without any response.</summary>
    CloseConnection,

    /// <summary>Answer with <see cref="Fault.StatusCode"/> and a plain error page.</summary>
    Status,

    /// <summary>Answer with the first half of the normal body.</summary>
    Truncate,

    /// <summary>Answer 200 with an empty body.</summary>
    Empty,

    /// <summary>Answer 200 with a page of the same kind that carries none of the usual markers.</summary>
    NoMarkers,

    /// <summary>Answer 302 back to the same address, so a client that follows redirects never arrives.</summary>
    RedirectLoop,
}
