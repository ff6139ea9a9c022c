using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Peeklist.Engine.Networking;

/// <summary>
/// Inflates a PNG's pixel stream once, counting and keeping nothing, and stops as soon as it yields more than
/// its header's size allows: a small file can inflate to gigabytes, and the decoder inflates the whole stream
/// into memory before it looks at the size. Memory used is one small buffer whatever the stream holds.
/// </summary>
internal static class PngStreamCheck
{
    private const int HeaderEnd = 8 + 8 + 13 + 4;

    /// <summary>Adam7 passes: first column, first row, column step, row step.</summary>
    private static readonly (int X, int Y, int DX, int DY)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <returns>null when the stream fits its header; otherwise why the picture is refused.</returns>
    public static string? Check(byte[] png)
    {
        if (png.Length < HeaderEnd || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            return "The picture's header cannot be read.";
        }
        var header = png.AsSpan(16, 13);
        var width = BinaryPrimitives.ReadUInt32BigEndian(header);
        var height = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        var channels = header[9] switch
        {
            0 or 3 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => 0,
        };
        if (channels == 0 || header[8] is not (1 or 2 or 4 or 8 or 16))
        {
            return "The picture's colour format is not a PNG one.";
        }
        var allowed = ExpectedBytes(width, height, channels * header[8], interlaced: header[12] == 1);
        using var pixels = new ZLibStream(new ChunkStream(png, "IDAT"u8.ToArray()), CompressionMode.Decompress);
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            long inflated = 0;
            int read;
            while ((read = pixels.Read(buffer, 0, buffer.Length)) > 0)
            {
                inflated += read;
                if (inflated > allowed)
                {
                    return $"The picture's pixel data inflates past the {allowed} bytes its size allows; it was stopped there.";
                }
            }
            return null;
        }
        catch (InvalidDataException)
        {
            return "The picture's pixel data is damaged.";
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Bytes of the filtered scan lines: each row's bytes plus its filter byte, per interlace pass.</summary>
    internal static long ExpectedBytes(long width, long height, int bitsPerPixel, bool interlaced)
    {
        if (!interlaced)
        {
            return height * (1 + (width * bitsPerPixel + 7) / 8);
        }
        long total = 0;
        foreach (var (x, y, dx, dy) in Passes)
        {
            var columns = width > x ? (width - x + dx - 1) / dx : 0;
            var rows = height > y ? (height - y + dy - 1) / dy : 0;
            if (columns > 0 && rows > 0)
            {
                total += rows * (1 + (columns * bitsPerPixel + 7) / 8);
            }
        }
        return total;
    }

    /// <summary>The data of every chunk of one type, read in file order as one stream, without copying.</summary>
    private sealed class ChunkStream(byte[] png, byte[] type) : Stream
    {
        private int _next = 8;
        private int _at;
        private int _left;

        public override int Read(byte[] buffer, int offset, int count)
        {
            while (_left == 0)
            {
                if (!NextChunk())
                {
                    return 0;
                }
            }
            var n = Math.Min(count, _left);
            Buffer.BlockCopy(png, _at, buffer, offset, n);
            _at += n;
            _left -= n;
            return n;
        }

        private bool NextChunk()
        {
            while (_next + 8 <= png.Length)
            {
                var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(_next));
                var start = _next + 8;
                if (length > (uint)(png.Length - start))
                {
                    // A cut-off last chunk: what is there is all there is.
                    length = (uint)(png.Length - start);
                }
                var isWanted = png.AsSpan(_next + 4, 4).SequenceEqual(type);
                _next = (int)Math.Min(png.Length, (long)start + length + 4);
                if (isWanted)
                {
                    _at = start;
                    _left = (int)length;
                    return true;
                }
            }
            return false;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
