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

    /// <summary>
    /// Answer every request with the body the first one got: a paged answer then keeps saying there is a next page,
    /// with the cursor it was just asked with and nobody new.
    /// </summary>
    RepeatedCursor,
}
