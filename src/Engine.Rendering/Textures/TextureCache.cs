using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Textures;

/// <summary>
/// GPU copies of scene pictures, keyed by the picture's id. The cache holds pictures only weakly: once the
/// app lets go of a picture its GPU copy is released at the next sweep, so a long session that loads
/// thousands of avatars stays flat. Copies not drawn for a long while are released too (drawing one again
/// uploads it again). Uploads per frame are limited so a screenful of new pictures does not stall a frame.
/// Main thread only.
/// </summary>
internal sealed class TextureCache<THandle>
{
    private readonly ITextureBackend<THandle> _backend;
    private readonly Dictionary<(int Id, TextureVariant Variant), Entry> _entries = [];
    private double _lastSweep;
    private int _uploadsThisFrame;

    public TextureCache(ITextureBackend<THandle> backend, double sweepIntervalSeconds = 3, double unusedSeconds = 120, int uploadsPerFrame = 12)
    {
        _backend = backend;
        SweepIntervalSeconds = sweepIntervalSeconds;
        UnusedSeconds = unusedSeconds;
        UploadsPerFrame = uploadsPerFrame;
    }

    public double SweepIntervalSeconds { get; }
    public double UnusedSeconds { get; }
    public int UploadsPerFrame { get; }

    public int Count => _entries.Count;

    public long Uploads { get; private set; }

    public long Releases { get; private set; }

    /// <summary>True when a picture was not uploaded this frame for lack of budget: another frame should follow.</summary>
    public bool HasDeferred { get; private set; }

    public void BeginFrame(double now)
    {
        _uploadsThisFrame = 0;
        HasDeferred = false;
        if (now - _lastSweep >= SweepIntervalSeconds)
        {
            Sweep(now);
        }
    }

    public bool TryGet(Texture2D texture, TextureVariant variant, double now, out THandle handle)
    {
        var key = (texture.Id, variant);
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastUsed = now;
            handle = entry.Handle;
            return true;
        }
        if (_uploadsThisFrame >= UploadsPerFrame)
        {
            HasDeferred = true;
            handle = default!;
            return false;
        }
        _uploadsThisFrame++;
        handle = _backend.Upload(texture, variant);
        Uploads++;
        _entries[key] = new Entry(new WeakReference<Texture2D>(texture), handle) { LastUsed = now };
        return true;
    }

    /// <summary>Releases the copies of pictures nobody holds any more, and of those unused too long; returns how many.</summary>
    public int Sweep(double now)
    {
        _lastSweep = now;
        List<(int, TextureVariant)>? gone = null;
        foreach (var (key, entry) in _entries)
        {
            if (!entry.Source.TryGetTarget(out _) || now - entry.LastUsed >= UnusedSeconds)
            {
                (gone ??= []).Add(key);
            }
        }
        if (gone is null)
        {
            return 0;
        }
        foreach (var key in gone)
        {
            _backend.Release(_entries[key].Handle);
            _entries.Remove(key);
            Releases++;
        }
        return gone.Count;
    }

    public void ReleaseAll()
    {
        foreach (var entry in _entries.Values)
        {
            _backend.Release(entry.Handle);
            Releases++;
        }
        _entries.Clear();
    }

    private sealed class Entry(WeakReference<Texture2D> source, THandle handle)
    {
        public WeakReference<Texture2D> Source { get; } = source;
        public THandle Handle { get; } = handle;
        public double LastUsed { get; set; }
    }
}
