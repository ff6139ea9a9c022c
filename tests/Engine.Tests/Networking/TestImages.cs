using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Peeklist.Engine.Tests.Networking;

/// <summary>Small pictures made in the test: a PNG encoded here and a fixed 2x3 red JPEG.</summary>
internal static class TestImages
{
    /// <summary>2 pixels wide, 3 high, solid red, baseline JPEG at quality 100.</summary>
    public static readonly byte[] RedJpeg2x3 = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/2wBDAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/wAARCAADAAIDAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAACf/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAVAQEBAAAAAAAAAAAAAAAAAAAJCv/EABQRAQAAAAAAAAAAAAAAAAAAAAD/2gAMAwEAAhEDEQA/ABfFOv4f/9k=");

    /// <summary>PNG formats whose scan lines differ in size (9x7 pixels each): the pixel-stream budget must fit each exactly.</summary>
    public static readonly (string Name, byte[] Png)[] Formats =
    [
        ("1-bit grey", Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAkAAAAHAQAAAADy4FrNAAAABGdBTUEAALGPC/xhBQAAAAJiS0dEAAHdihOkAAAAB3RJTUUH6gweAg4SYIPXQQAAAA1JREFUCNdj+N/AgAEAHYEBgL4IwbwAAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMzBUMDI6MTQ6MTgrMDA6MDBrWN5JAAAAJXRFWHRkYXRlOm1vZGlmeQAyMDI2LTEyLTMwVDAyOjE0OjE4KzAwOjAwGgVm9QAAAABJRU5ErkJggg==")),
        ("interlaced truecolour", Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAkAAAAHCAIAAAEi/sChAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAAAB3RJTUUH6gweAg4SYIPXQQAAAD5JREFUCNd1i7kNACAMxHwS07APS4Z1sk8oQpEg4c73KAAgQAtLUYY3kLEoCKJ5tbHLuEm7yZl8aK8HTfzXHVlJDgrN6XkpAAAAJXRFWHRkYXRlOmNyZWF0ZQAyMDI2LTEyLTMwVDAyOjE0OjE4KzAwOjAwa1jeSQAAACV0RVh0ZGF0ZTptb2RpZnkAMjAyNi0xMi0zMFQwMjoxNDoxOCswMDowMBoFZvUAAAAASUVORK5CYII=")),
        ("palette", Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAkAAAAHCAMAAADtRZdSAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAADFBMVEXpABWlAFlVAKoVAOmEgnTmAAAAB3RJTUUH6gweAg4SYIPXQQAAACJJREFUCNdjYMACGGGAgYmRkQmMGZhggIGJGQhABAMzDAAAB4AAXs+CZUYAAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMzBUMDI6MTQ6MTgrMDA6MDBrWN5JAAAAJXRFWHRkYXRlOm1vZGlmeQAyMDI2LTEyLTMwVDAyOjE0OjE4KzAwOjAwGgVm9QAAAABJRU5ErkJggg==")),
        ("16-bit RGBA", Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAkAAAAHEAYAAACKC7sjAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0T///////8JWPfcAAAAB3RJTUUH6gweAg4TF4Tn1wAAAFhJREFUGNOlkMEJwDAMA0+QadJ1mg7pzJOu4z7ifgKlLfbDBmEOSXIHmDsz5Tyg2qIq7g98GQ22nvUTjp5Ad2DpHaTWwCzfkWqHsbvj0Y0+drP8a0bIO7oATjkdA394aq0AAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMzBUMDI6MTQ6MTkrMDA6MDDNL9X9AAAAJXRFWHRkYXRlOm1vZGlmeQAyMDI2LTEyLTMwVDAyOjE0OjE5KzAwOjAwvHJtQQAAAABJRU5ErkJggg==")),
    ];

    /// <summary>
    /// An RGBA PNG of the given size by its header whose pixel stream inflates to <paramref name="inflatedBytes"/>
    /// zeros: far more than the size allows when the size is small.
    /// </summary>
    public static byte[] Bomb(int width, int height, long inflatedBytes)
    {
        var compressed = new MemoryStream();
        var zeros = new byte[1 << 20];
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (long written = 0; written < inflatedBytes; written += zeros.Length)
            {
                zlib.Write(zeros, 0, (int)Math.Min(zeros.Length, inflatedBytes - written));
            }
        }
        return PngWithHeader(width, height, compressed.ToArray());
    }

    /// <summary>A PNG of one colour, encoded a row at a time (a 4096x4096 one is about 200 KB).</summary>
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a)
    {
        var row = new byte[1 + width * 4];
        for (var x = 0; x < width; x++)
        {
            row[1 + x * 4] = r;
            row[2 + x * 4] = g;
            row[3 + x * 4] = b;
            row[4 + x * 4] = a;
        }
        var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                zlib.Write(row);
            }
        }
        return PngWithHeader(width, height, compressed.ToArray());
    }

    /// <summary>An 8-bit RGBA PNG of the given pixels (rows from the top).</summary>
    public static byte[] Png(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.WriteTo(zlib);
        }
        return PngWithHeader(width, height, compressed.ToArray());
    }

    /// <summary>A PNG whose header claims the size; the pixel data may be anything.</summary>
    public static byte[] PngWithHeader(int width, int height, byte[] idat)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", idat);
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        file.Write(number);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }
}
