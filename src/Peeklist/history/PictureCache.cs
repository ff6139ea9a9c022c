using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;
using Peeklist.Engine.UI;

namespace Peeklist.History;

/// <summary>
/// Pictures kept on disk for showing lists without a network: one file per address, named by the SHA-256 of the
/// address, in "pictures" under the data directory, at most <see cref="MaxSide"/> pixels a side. The folder stays
/// under <see cref="MaxBytes"/>: past it the oldest files are dropped first. Main thread only.
/// </summary>
internal sealed class PictureCache
{
    public const string FolderName = "pictures";
    public const string Extension = ".pic";
    public const long DefaultMaxBytes = 24L * 1024 * 1024;
    public const int MaxSide = 128;

    private static ReadOnlySpan<byte> Magic => "PLP1"u8;
    private const int HeaderBytes = 12;

    private long? _total;

    public PictureCache(string dataDirectory, long maxBytes = DefaultMaxBytes)
    {
        Folder = Path.Combine(dataDirectory, FolderName);
        MaxBytes = maxBytes;
    }

    public string Folder { get; }

    public long MaxBytes { get; }

    public static string FileNameOf(string address) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address))) + Extension;

    /// <summary>Keeps the picture of <paramref name="address"/>, made small; a failure only loses the copy.</summary>
    public void Keep(string address, Texture2D picture)
    {
        if (string.IsNullOrEmpty(address))
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            var small = Shrink(picture);
            var bytes = new byte[HeaderBytes + small.Rgba.Length];
            Magic.CopyTo(bytes);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), small.Width);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), small.Height);
            small.Rgba.CopyTo(bytes, HeaderBytes);
            var path = Path.Combine(Folder, FileNameOf(address));
            var before = File.Exists(path) ? new FileInfo(path).Length : 0;
            AtomicFile.WriteAllBytes(path, bytes);
            _total = Total() + bytes.Length - before;
            Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"A picture could not be kept: {ex.Message}");
        }
    }

    /// <summary>The kept picture of <paramref name="address"/>; null when none (or the file is not one of ours).</summary>
    public Texture2D? Find(string address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return null;
        }
        var path = Path.Combine(Folder, FileNameOf(address));
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > HeaderBytes + 4L * MaxSide * MaxSide)
            {
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, 4).SequenceEqual(Magic))
            {
                return null;
            }
            var width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
            var height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            if (width is < 1 or > MaxSide || height is < 1 or > MaxSide || bytes.Length != HeaderBytes + 4 * width * height)
            {
                return null;
            }
            return new Texture2D(width, height, bytes[HeaderBytes..]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"A kept picture could not be read: {ex.Message}");
            return null;
        }
    }

    private long Total() => _total ??= Directory.EnumerateFiles(Folder, "*" + Extension).Sum(f => new FileInfo(f).Length);

    private void Trim()
    {
        if (_total <= MaxBytes)
        {
            return;
        }
        var files = new DirectoryInfo(Folder).GetFiles("*" + Extension).OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).ToList();
        var total = files.Sum(f => f.Length);
        // The newest file always stays: it is the one just kept.
        for (var i = 0; i < files.Count - 1 && total > MaxBytes; i++)
        {
            total -= files[i].Length;
            files[i].Delete();
        }
        _total = total;
    }

    /// <summary>An average of each block of pixels, so the copy stays at most <see cref="MaxSide"/> a side.</summary>
    private static Texture2D Shrink(Texture2D picture)
    {
        var factor = (int)Math.Ceiling(Math.Max(picture.Width, picture.Height) / (double)MaxSide);
        if (factor <= 1)
        {
            return picture;
        }
        var width = Math.Max(1, picture.Width / factor);
        var height = Math.Max(1, picture.Height / factor);
        var source = picture.Rgba;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < factor; dy++)
                {
                    var row = ((y * factor + dy) * picture.Width + x * factor) * 4;
                    for (var dx = 0; dx < factor; dx++)
                    {
                        var i = row + dx * 4;
                        r += source[i];
                        g += source[i + 1];
                        b += source[i + 2];
                        a += source[i + 3];
                    }
                }
                var n = factor * factor;
                var o = (y * width + x) * 4;
                (pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]) = ((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
            }
        }
        return new Texture2D(width, height, pixels);
    }
}
