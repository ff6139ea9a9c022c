namespace Peeklist.Sandbox.Pictures;

/// <summary>A square-or-not 8-bit RGB raster, row by row.</summary>
internal sealed class RgbImage(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 3];

    public void Set(int x, int y, (byte R, byte G, byte B) color)
    {
        var i = ((y * Width) + x) * 3;
        Pixels[i] = color.R;
        Pixels[i + 1] = color.G;
        Pixels[i + 2] = color.B;
    }

    public void Fill((byte R, byte G, byte B) color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Set(x, y, color);
            }
        }
    }
}
