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

    /// <summary>
    /// Answer 302 to the same path and query on <see cref="Hosting.SiteHosts.Elsewhere"/>, a host outside both
    /// networks, which closes every connection after reading its request.
    /// </summary>
    RedirectElsewhere,

    /// <summary>Read the request, then close the connection at the socket (FIN) without a byte of answer.</summary>
    FinAfterRequest,

    /// <summary>Read the request, then reset the connection at the socket (RST).</summary>
    ResetAfterRequest,

    /// <summary>Write the start of the status line at the socket, then close (FIN).</summary>
    CloseInStatusLine,

    /// <summary>Write the status line and part of a header at the socket, then close (FIN).</summary>
    CloseInHeaders,

    /// <summary>Write the whole head with the page's length and half of its body at the socket, then close (FIN).</summary>
    CloseInBody,

    /// <summary>Read the request and keep the connection open without a byte of answer until the client leaves.</summary>
    Stall,

    /// <summary>
    /// Answer 200 with a PNG of 1024x1024 pixels by its header whose pixel data inflates to 1 GiB: about 1 MB on
    /// the wire, a decompression bomb for a decoder that inflates before it counts.
    /// </summary>
    PictureBomb,

    /// <summary>Answer 200 with a true PNG of <see cref="Fault.PictureSide"/> pixels square (64 MiB of pixels at 4096).</summary>
    HugePicture,
}
