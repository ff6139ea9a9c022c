using StbImageSharp;

namespace Peeklist.Engine.Networking;

/// <summary>
/// Turns a downloaded body into pixels. Only PNG and JPEG are accepted (the decoder reads more formats, and each
/// one is more untrusted input to parse), and the size is checked from the header before any pixel memory is
/// taken. Thread-safe; meant for a pool thread.
/// </summary>
internal static class ImageDecoder
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    /// <returns>The picture, or null with <paramref name="error"/> saying why it was refused.</returns>
    public static DecodedImage? TryDecode(byte[] data, int maxSide, out string? error)
    {
        ReadOnlySpan<byte> bytes = data;
        if (!bytes.StartsWith(PngSignature) && !bytes.StartsWith(JpegSignature))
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
            if (header.Width > maxSide || header.Height > maxSide)
            {
                error = $"The picture is {header.Width}x{header.Height} pixels; at most {maxSide}x{maxSide} is accepted.";
                return null;
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != header.Width || image.Height != header.Height
                || image.Data is null || image.Data.Length != (long)image.Width * image.Height * 4)
            {
                error = "The picture could not be decoded.";
                return null;
            }
            error = null;
            return new DecodedImage(image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            error = $"The picture could not be decoded: {ex.Message}";
            return null;
        }
    }
}
