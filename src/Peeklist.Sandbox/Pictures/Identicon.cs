using System.Security.Cryptography;
using System.Text;

namespace Peeklist.Sandbox.Pictures;

/// <summary>Profile pictures drawn from a person's key: a mirrored 5×5 pattern in a colour of its own.</summary>
internal static class Identicon
{
    private const int Cells = 5;

    public static RgbImage Draw(string key, int size)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        var foreground = ColourFromHue(hash[0] * 360 / 256, hash[1]);
        var background = ((byte)240, (byte)240, (byte)240);
        var image = new RgbImage(size, size);
        image.Fill(background);

        var margin = size / 10;
        var cell = Math.Max(1, (size - (2 * margin)) / Cells);
        var offset = (size - (cell * Cells)) / 2;
        for (var row = 0; row < Cells; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var bit = ((hash[2 + row] >> column) & 1) == 1;
                if (!bit)
                {
                    continue;
                }

                FillCell(image, offset + (column * cell), offset + (row * cell), cell, foreground);
                FillCell(image, offset + ((Cells - 1 - column) * cell), offset + (row * cell), cell, foreground);
            }
        }

        return image;
    }

    /// <summary>The grey head-and-shoulders picture of profiles without a picture of their own.</summary>
    public static RgbImage Silhouette(int size)
    {
        var image = new RgbImage(size, size);
        image.Fill((200, 204, 210));
        var body = ((byte)240, (byte)242, (byte)245);
        double centre = size / 2.0, headY = size * 0.38, headR = size * 0.2;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - centre;
                var inHead = (dx * dx) + ((y - headY) * (y - headY)) < headR * headR;
                var sy = (y - size) / (size * 0.38);
                var inShoulders = y > size * 0.62 && ((dx / (size * 0.36)) * (dx / (size * 0.36))) + (sy * sy) < 1;
                if (inHead || inShoulders)
                {
                    image.Set(x, y, body);
                }
            }
        }

        return image;
    }

    private static void FillCell(RgbImage image, int left, int top, int cell, (byte, byte, byte) colour)
    {
        for (var y = top; y < top + cell && y < image.Height; y++)
        {
            for (var x = left; x < left + cell && x < image.Width; x++)
            {
                image.Set(x, y, colour);
            }
        }
    }

    private static (byte R, byte G, byte B) ColourFromHue(int hue, byte lightnessByte)
    {
        // A fixed saturation keeps every picture clearly coloured against the light background.
        var lightness = 0.35 + (lightnessByte / 255.0 * 0.2);
        const double saturation = 0.6;
        var c = (1 - Math.Abs((2 * lightness) - 1)) * saturation;
        var x = c * (1 - Math.Abs((hue / 60.0 % 2) - 1));
        var m = lightness - (c / 2);
        var (r, g, b) = (hue / 60) switch
        {
            0 => (c, x, 0.0),
            1 => (x, c, 0.0),
            2 => (0.0, c, x),
            3 => (0.0, x, c),
            4 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        return ((byte)((r + m) * 255), (byte)((g + m) * 255), (byte)((b + m) * 255));
    }
}
