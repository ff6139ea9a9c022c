using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Textures;

/// <summary>
/// Makes the round copy of a picture once, on the CPU: the centred square, shrunk to at most
/// <see cref="MaxSide"/> pixels (a tiny one enlarged to <see cref="TinyEnlargedSide"/>), with the outside of its circle transparent and a one-pixel soft edge.
/// Drawing it is then a plain textured quad; no shader and no stencil per frame.
/// </summary>
internal static class CircleMask
{
    public const int MaxSide = 512;

    /// <summary>A tiny picture (a one-pixel colour used as a round backdrop) is enlarged to this first, or its circle would be one square pixel.</summary>
    public const int TinyEnlargedSide = 256;

    public static (int Side, byte[] Rgba) Apply(Texture2D picture, int maxSide = MaxSide)
    {
        var square = Math.Min(picture.Width, picture.Height);
        var side = square < 8 ? Math.Min(TinyEnlargedSide, maxSide) : Math.Min(square, maxSide);
        var x0 = (picture.Width - square) / 2;
        var y0 = (picture.Height - square) / 2;
        var step = (double)square / side;
        var source = picture.Rgba;
        var output = new byte[side * side * 4];
        var radius = side / 2.0;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var dx = x + 0.5 - radius;
                var dy = y + 0.5 - radius;
                var coverage = Math.Clamp(radius - Math.Sqrt(dx * dx + dy * dy) + 0.5, 0, 1);
                if (coverage <= 0)
                {
                    continue;
                }
                var o = (y * side + x) * 4;
                Average(source, picture.Width, picture.Height, x0 + x * step, y0 + y * step, step, output.AsSpan(o, 4));
                output[o + 3] = (byte)Math.Round(output[o + 3] * coverage);
            }
        }
        return (side, output);
    }

    /// <summary>Box average of the source pixels under one output pixel (one pixel when not shrinking).</summary>
    private static void Average(byte[] source, int width, int height, double left, double top, double step, Span<byte> into)
    {
        var xs = (int)left;
        var ys = (int)top;
        var n = Math.Max(1, (int)Math.Round(step));
        int r = 0, g = 0, b = 0, a = 0, count = 0;
        for (var y = ys; y < Math.Min(ys + n, height); y++)
        {
            for (var x = xs; x < Math.Min(xs + n, width); x++)
            {
                var i = (y * width + x) * 4;
                r += source[i];
                g += source[i + 1];
                b += source[i + 2];
                a += source[i + 3];
                count++;
            }
        }
        count = Math.Max(1, count);
        into[0] = (byte)(r / count);
        into[1] = (byte)(g / count);
        into[2] = (byte)(b / count);
        into[3] = (byte)(a / count);
    }
}
