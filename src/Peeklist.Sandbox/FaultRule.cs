using Peeklist.Sandbox.Faults;

namespace Peeklist.Sandbox;

/// <summary>A fault named in the settings file: which host and path it hits, and what it does.</summary>
public sealed class FaultRule
{
    public string Host { get; set; } = "";
    public string Path { get; set; } = "";
    public FaultKind Kind { get; set; }
    public int DelayMilliseconds { get; set; }
    public int StatusCode { get; set; } = 500;
    public int PictureSide { get; set; } = 4096;

    /// <summary>How many requests it applies to; null for all.</summary>
    public int? Count { get; set; }

    /// <summary>How many requests are answered normally before it applies.</summary>
    public int After { get; set; }

    internal Fault ToFault() => new(Kind)
    {
        DelayMilliseconds = DelayMilliseconds,
        StatusCode = StatusCode,
        PictureSide = PictureSide,
        Count = Count,
        After = After,
    };
}
