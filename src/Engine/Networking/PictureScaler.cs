/*
 * Maps each output pixel back to a block of source pixels, sums that block and writes its mean to
 * a new RGBA array. The source is only read, and an image already small enough is returned as the
 * same instance.
 */
namespace Peeklist.Engine.Networking;

/// <summary>
/// Shrinks decoded pixels so the shorter side is a given length, averaging every source pixel under each new
/// one (weighted by alpha, so transparent pixels do not darken edges). Never enlarges.
/// </summary>
internal static class PictureScaler
{
    public static DecodedImage ShrinkTo(DecodedImage image, int shorterSide)
    {
        var shorter = Math.Min(image.Width, image.Height);
        if (shorter <= shorterSide)
        {
            return image;
        }
        // One factor serves both sides, keeping the proportions: 1000 × 500 with a limit of 320
        // gives 0.64, so 640 × 320.
        var factor = (double)shorterSide / shorter;
        var width = Math.Max(1, (int)Math.Round(image.Width * factor));
        var height = Math.Max(1, (int)Math.Round(image.Height * factor));
        var output = new byte[width * height * 4];
        var source = image.Rgba;
        for (var y = 0; y < height; y++)
        {
            // Neighbouring blocks share their bounds, so no row is skipped or counted twice: 5
            // rows into 2 gives rows 0–1 and 2–4. The long product avoids int overflow.
            var top = (int)((long)y * image.Height / height);
            var bottom = Math.Max(top + 1, (int)((long)(y + 1) * image.Height / height));
            for (var x = 0; x < width; x++)
            {
                var left = (int)((long)x * image.Width / width);
                var right = Math.Max(left + 1, (int)((long)(x + 1) * image.Width / width));
                long r = 0, g = 0, b = 0, a = 0;
                for (var sy = top; sy < bottom; sy++)
                {
                    var i = (sy * image.Width + left) * 4;
                    for (var sx = left; sx < right; sx++, i += 4)
                    {
                        var alpha = source[i + 3];
                        r += source[i] * alpha;
                        g += source[i + 1] * alpha;
                        b += source[i + 2] * alpha;
                        a += alpha;
                    }
                }
                var count = (long)(bottom - top) * (right - left);
                var o = (y * width + x) * 4;
                // A fully transparent block keeps zero colour, avoiding division by zero.
                if (a > 0)
                {
                    // Adding half the divisor rounds to nearest. Opaque red 200 beside a
                    // transparent pixel gives (51000 + 127) / 255 = 200.
                    output[o] = (byte)((r + a / 2) / a);
                    output[o + 1] = (byte)((g + a / 2) / a);
                    output[o + 2] = (byte)((b + a / 2) / a);
                }
                // Alpha is averaged over the pixel count instead: that pair gives (255 + 1) / 2 =
                // 128.
                output[o + 3] = (byte)((a + count / 2) / count);
            }
        }
        return new DecodedImage(width, height, output);
    }
}
