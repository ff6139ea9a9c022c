namespace Peeklist.Engine.UI.Painting;

/// <summary>
/// Paints a square picture from a colour-at-point function sampled several times per pixel, so edges come
/// out smooth without any graphics library. Samples are averaged with premultiplied alpha, which keeps the
/// colour of a half-covered edge pixel true instead of darkening it.
/// </summary>
internal static class SupersampledCanvas
{
    /// <param name="shade">Colour at a point given in unit coordinates: (0,0) top-left, (1,1) bottom-right.</param>
    public static Texture2D Paint(int size, int samplesPerAxis, Func<double, double, Color> shade)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(samplesPerAxis);
        var pixels = new byte[size * size * 4];
        var samples = samplesPerAxis * samplesPerAxis;
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < samplesPerAxis; sy++)
                {
                    var y = (py + (sy + 0.5) / samplesPerAxis) / size;
                    for (var sx = 0; sx < samplesPerAxis; sx++)
                    {
                        var x = (px + (sx + 0.5) / samplesPerAxis) / size;
                        var c = shade(x, y);
                        var alpha = c.A / 255.0;
                        r += c.R * alpha;
                        g += c.G * alpha;
                        b += c.B * alpha;
                        a += alpha;
                    }
                }
                var i = (py * size + px) * 4;
                if (a <= 0)
                {
                    continue;
                }
                pixels[i] = ToByte(r / a);
                pixels[i + 1] = ToByte(g / a);
                pixels[i + 2] = ToByte(b / a);
                pixels[i + 3] = ToByte(a / samples * 255);
            }
        }
        return new Texture2D(size, size, pixels);
    }

    private static byte ToByte(double value) => (byte)Math.Clamp(Math.Round(value), 0, 255);
}
