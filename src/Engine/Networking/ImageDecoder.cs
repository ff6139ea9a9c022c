using StbImageSharp;

namespace Peeklist.Engine.Networking;

/// <summary>
/// Turns a downloaded body into pixels within the picture limits. Only PNG and JPEG are accepted (the decoder
/// reads more formats, and each one is more untrusted input to parse). Before any pixel memory is taken the
/// header's size is checked against the side and pixel limits and a PNG's pixel stream is inflated once with
/// nothing kept, stopped as soon as it outgrows that size; the decoded picture is then shrunk to the largest
/// size it is drawn at. Only a few pictures are decoded at once. Thread-safe; meant for pool threads.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification =
    "The semaphore's wait handle is never taken, so it holds nothing to release; a decode may still hold a slot when the service ends.")]
internal sealed class ImageDecoder(int maxSide, PictureLimits limits)
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    private readonly SemaphoreSlim _decodes = new(limits.ConcurrentDecodes);

    static ImageDecoder() => NativeBuffers.ReturnLargeBuffersAtOnce();

    /// <returns>The picture, or null with the reason it was refused.</returns>
    public async Task<(DecodedImage? Image, string? Error)> DecodeAsync(byte[] data)
    {
        await _decodes.WaitAsync().ConfigureAwait(false);
        try
        {
            var image = TryDecode(data, out var error, out var fullSizeBytes);
            if (fullSizeBytes >= LargeDecodeBytes)
            {
                // The full-size pixels are garbage now. Left to the collector's own pace, a list of large pictures
                // grows the process by hundreds of megabytes before they are collected.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
            }
            return (image, error);
        }
        finally
        {
            _decodes.Release();
        }
    }

    /// <summary>Full-size pixels of a megapixel picture: decoding more than this is followed by a collection.</summary>
    private const long LargeDecodeBytes = 4L << 20;

    private DecodedImage? TryDecode(byte[] data, out string? error, out long fullSizeBytes)
    {
        fullSizeBytes = 0;
        ReadOnlySpan<byte> bytes = data;
        var png = bytes.StartsWith(PngSignature);
        if (!png && !bytes.StartsWith(JpegSignature))
        {
            error = "The download is not a PNG or JPEG picture.";
            return null;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is not { Width: > 0, Height: > 0 } header)
            {
                error = "The picture's header cannot be read.";
                return null;
            }
            error = Refusal(header.Width, header.Height) ?? (png ? PngStreamCheck.Check(data) : null);
            if (error is not null)
            {
                return null;
            }
            fullSizeBytes = (long)header.Width * header.Height * 4;
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != header.Width || image.Height != header.Height
                || image.Data is null || image.Data.Length != (long)image.Width * image.Height * 4)
            {
                error = "The picture could not be decoded.";
                return null;
            }
            return PictureScaler.ShrinkTo(new DecodedImage(image.Width, image.Height, image.Data), limits.LargestDrawnSide);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            error = $"The picture could not be decoded: {ex.Message}";
            return null;
        }
    }

    private string? Refusal(int width, int height)
    {
        if (width > maxSide || height > maxSide)
        {
            return $"The picture is {width}x{height} pixels; at most {maxSide}x{maxSide} is accepted.";
        }
        if ((long)width * height > limits.MaxPixels)
        {
            return $"The picture is {width}x{height} pixels; at most {limits.MaxPixels / 1e6:0.#} megapixels are accepted.";
        }
        return null;
    }
}
