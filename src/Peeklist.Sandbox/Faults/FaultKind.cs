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
    /// Answer 200 with a PNG of 1024x1024 pixels by its header whose pixel data inflates to 1 GiB: about 1 MB on
    /// the wire, a decompression bomb for a decoder that inflates before it counts.
    /// </summary>
    PictureBomb,

    /// <summary>Answer 200 with a true PNG of <see cref="Fault.PictureSide"/> pixels square (64 MiB of pixels at 4096).</summary>
    HugePicture,
}
