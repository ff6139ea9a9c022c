namespace Peeklist.Engine.Rendering.Textures;

/// <summary>
/// Every smaller level of a picture down to 1x1, made on the CPU and uploaded with it: asking the driver to
/// generate them stalls the frame (over 100 ms for the first picture on a software renderer). Each level
/// halves the one above (rounding down, as the GPU expects) by averaging 2x2 blocks weighted by alpha, so
/// transparent pixels do not darken the edges of round pictures.
/// </summary>
internal static class MipChain
{
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>All levels one after another, the full-size picture first.</summary>
    public static byte[] Build(int width, int height, byte[] rgba, out int levels)
    {
        levels = LevelCount(width, height);
        var total = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
        }
        var chain = new byte[total];
        Buffer.BlockCopy(rgba, 0, chain, 0, width * height * 4);
        var source = 0;
        var target = width * height * 4;
        for (int w = width, h = height, i = 1; i < levels; i++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            Halve(chain, source, w, h, target, nw, nh);
            source = target;
            target += nw * nh * 4;
            (w, h) = (nw, nh);
        }
        return chain;
    }

    private static void Halve(byte[] data, int source, int width, int height, int target, int newWidth, int newHeight)
    {
        for (var y = 0; y < newHeight; y++)
        {
            var y0 = Math.Min(y * 2, height - 1);
            var y1 = Math.Min(y * 2 + 1, height - 1);
            for (var x = 0; x < newWidth; x++)
            {
                var x0 = Math.Min(x * 2, width - 1);
                var x1 = Math.Min(x * 2 + 1, width - 1);
                int r = 0, g = 0, b = 0, a = 0;
                Accumulate(data, source + (y0 * width + x0) * 4, ref r, ref g, ref b, ref a);
                Accumulate(data, source + (y0 * width + x1) * 4, ref r, ref g, ref b, ref a);
                Accumulate(data, source + (y1 * width + x0) * 4, ref r, ref g, ref b, ref a);
                Accumulate(data, source + (y1 * width + x1) * 4, ref r, ref g, ref b, ref a);
                var o = target + (y * newWidth + x) * 4;
                if (a > 0)
                {
                    data[o] = (byte)((r + a / 2) / a);
                    data[o + 1] = (byte)((g + a / 2) / a);
                    data[o + 2] = (byte)((b + a / 2) / a);
                }
                data[o + 3] = (byte)((a + 2) / 4);
            }
        }
    }

    private static void Accumulate(byte[] data, int i, ref int r, ref int g, ref int b, ref int a)
    {
        var alpha = data[i + 3];
        r += data[i] * alpha;
        g += data[i + 1] * alpha;
        b += data[i + 2] * alpha;
        a += alpha;
    }
}
