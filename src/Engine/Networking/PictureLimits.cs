namespace Peeklist.Engine.Networking;

/// <summary>
/// How large a downloaded picture may be, the size it is kept at, and how many decoded pixels are held at once.
/// A picture over a limit is refused as a data error and shows as the empty picture, like a failed download.
/// </summary>
public sealed class PictureLimits
{
    /// <summary>
    /// Most pixels (width × height) a picture may have, read from its header before any pixel memory is taken.
    /// Default 4 megapixels (2048 × 2048): a profile picture is far smaller, and each accepted one takes up to
    /// 16 MB while it is decoded.
    /// </summary>
    public long MaxPixels { get; init; } = 2048L * 2048;

    /// <summary>
    /// A picture whose shorter side is longer than this is shrunk to it right after decoding: the largest a
    /// picture is drawn (the 152-unit profile picture of a card on a 2x screen). Default 320 pixels.
    /// </summary>
    public int LargestDrawnSide { get; init; } = 320;

    /// <summary>
    /// Decoded pixels of all downloaded pictures held at once. Past it the oldest ones are let go: the window has
    /// already uploaded what it drew, so those are pictures off the screen; they are downloaded again when drawn.
    /// Default 32 MB.
    /// </summary>
    public long MaxHeldBytes { get; init; } = 32L * 1024 * 1024;

    /// <summary>Pictures decoded at the same time, which bounds the memory decoding takes. Default 2.</summary>
    public int ConcurrentDecodes { get; init; } = 2;

    internal void Validate()
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(MaxPixels, nameof(MaxPixels));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(LargestDrawnSide, nameof(LargestDrawnSide));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(MaxHeldBytes, nameof(MaxHeldBytes));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ConcurrentDecodes, nameof(ConcurrentDecodes));
    }
}
