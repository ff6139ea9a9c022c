using System.Collections.Concurrent;
using System.IO.Compression;

namespace Peeklist.Sandbox.Pictures;

/// <summary>Pictures that cost a careless decoder far more memory than they take on the wire; each is made once per process.</summary>
internal static class PictureBombs
{
    private const int BombSide = 1024;
    private const long BombInflatedBytes = 1L << 30;

    private static readonly Lazy<byte[]> LazyBomb = new(MakeBomb);
    private static readonly ConcurrentDictionary<int, byte[]> SolidPictures = new();

    /// <summary>A 1024x1024 truecolour PNG by its header whose pixel data inflates to 1 GiB of zeros (about 1 MB compressed).</summary>
    public static byte[] Bomb => LazyBomb.Value;

    /// <summary>A real grey PNG of <paramref name="side"/> pixels square, written a row at a time (about 58 KB at 4096).</summary>
    public static byte[] Solid(int side) => SolidPictures.GetOrAdd(Math.Clamp(side, 1, 16384), s =>
    {
        var row = new byte[1 + s * 3];
        Array.Fill(row, (byte)0x9C, 1, s * 3);
        return PngEncoder.Encode(s, s, zlib =>
        {
            for (var y = 0; y < s; y++)
            {
                zlib.Write(row);
            }
        });
    });

    private static byte[] MakeBomb()
    {
        var zeros = new byte[1 << 20];
        return PngEncoder.Encode(BombSide, BombSide, zlib =>
        {
            for (long written = 0; written < BombInflatedBytes; written += zeros.Length)
            {
                zlib.Write(zeros);
            }
        });
    }
}
