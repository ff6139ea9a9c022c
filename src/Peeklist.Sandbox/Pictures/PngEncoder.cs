using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Peeklist.Sandbox.Pictures;

/// <summary>Writes 8-bit truecolour PNG files: signature, IHDR, one zlib IDAT, IEND.</summary>
internal static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(RgbImage image)
    {
        var stride = image.Width * 3;
        return Encode(image.Width, image.Height, zlib =>
        {
            for (var y = 0; y < image.Height; y++)
            {
                zlib.WriteByte(0); // filter type None for every scan line
                zlib.Write(image.Pixels, y * stride, stride);
            }
        });
    }

    /// <summary>A truecolour PNG whose scan lines (each with its filter byte) are written by <paramref name="writeScanLines"/>.</summary>
    public static byte[] Encode(int width, int height, Action<Stream> writeScanLines)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bit depth
        header[9] = 2;  // colour type: truecolour
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(writeScanLines));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] Compress(Action<Stream> writeScanLines)
    {
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            writeScanLines(zlib);
        }

        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeBytes, data));
        output.Write(word);
    }
}
