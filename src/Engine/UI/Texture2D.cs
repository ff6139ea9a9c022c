namespace Peeklist.Engine.UI;

/// <summary>
/// A picture in memory: 8-bit RGBA pixels, rows from the top. The renderer uploads it to the GPU on first
/// draw and keeps the upload for as long as the texture lives; pixels are never changed after creation.
/// A downloaded picture can load its pixels again, so its pixels may be let go once the GPU holds its copy
/// (or when the picture budget is spent) and asked for again when they are needed.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    private readonly Action<Texture2D>? _reload;
    private byte[]? _rgba;
    private bool _reloading;

    public Texture2D(int width, int height, byte[] rgba)
        : this(width, height, rgba, null)
    {
    }

    /// <param name="reload">Fetches the pixels again and hands them to <see cref="RestorePixels"/> or <see cref="LosePixels"/> on the main thread.</param>
    internal Texture2D(int width, int height, byte[] rgba, Action<Texture2D>? reload)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != checked(width * height * 4))
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }
        Width = width;
        Height = height;
        _rgba = rgba;
        _reload = reload;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels; check <see cref="HasPixels"/> first for a picture that <see cref="CanReload"/>.</summary>
    /// <exception cref="InvalidOperationException">The pixels were let go and have not come back yet.</exception>
    public byte[] Rgba => _rgba ?? throw new InvalidOperationException("The picture's pixels were let go; ask for them with RequestPixels.");

    /// <summary>Unique per texture; the renderer's cache key.</summary>
    public int Id { get; }

    public bool HasPixels => _rgba is not null;

    /// <summary>The pixels can be let go and loaded again (a downloaded picture that has not failed to load again).</summary>
    public bool CanReload => _reload is not null && !IsLost;

    /// <summary>Loading the pixels again failed: the picture shows as empty from now on, like a failed download.</summary>
    public bool IsLost { get; private set; }

    public long PixelBytes => (long)Width * Height * 4;

    /// <summary>Lets go of the pixels of a picture that can load them again; false (pixels kept) for any other. Main thread.</summary>
    public bool ReleasePixels()
    {
        if (!CanReload || _reloading)
        {
            return false;
        }
        _rgba = null;
        return true;
    }

    /// <summary>Starts loading pixels that were let go; they arrive in a later frame. Does nothing if they are here or on their way. Main thread.</summary>
    public void RequestPixels()
    {
        if (_rgba is not null || _reloading || !CanReload)
        {
            return;
        }
        _reloading = true;
        _reload!(this);
    }

    internal void RestorePixels(byte[] rgba)
    {
        if (rgba.Length != PixelBytes)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }
        _rgba = rgba;
        _reloading = false;
    }

    internal void LosePixels()
    {
        _reloading = false;
        IsLost = true;
    }

    /// <summary>A one-colour texture (placeholders, the transparent picture).</summary>
    public static Texture2D Solid(int width, int height, Color color) => Solid(width, height, color.R, color.G, color.B, color.A);

    public static Texture2D Solid(int width, int height, byte r, byte g, byte b, byte a)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return new Texture2D(width, height, pixels);
    }
}
