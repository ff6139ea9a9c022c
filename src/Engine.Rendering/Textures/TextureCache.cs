using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Textures;

/// <summary>
/// GPU copies of scene pictures, keyed by the picture's id. The cache holds pictures only weakly: once the
/// app lets go of a picture its GPU copy is released at the next sweep, so a long session that loads
/// thousands of avatars stays flat. Copies not drawn for a long while are released too (drawing one again
/// uploads it again). Uploads per frame are limited so a screenful of new pictures does not stall a frame.
/// A picture that can load its pixels again lets go of them once its copy is uploaded, and all copies together
/// stay within a byte budget: past it the copies drawn longest ago (never one drawn this frame) are released.
/// A picture whose pixels are not here is asked for them and drawn once they arrive. Main thread only.
/// </summary>
internal sealed class TextureCache<THandle>(ITextureBackend<THandle> backend, double sweepIntervalSeconds = 3, double unusedSeconds = 120,
    int uploadsPerFrame = 12, long maxBytes = 64L * 1024 * 1024)
{
    private readonly ITextureBackend<THandle> _backend = backend;
    private readonly Dictionary<(int Id, TextureVariant Variant), Entry> _entries = [];
    private readonly List<WeakReference<Texture2D>> _waiting = [];
    private double _lastSweep;
    private int _uploadsThisFrame;

    /// <summary>Budget of all uploaded copies together, in bytes as the backend counts them.</summary>
    public long MaxBytes { get; } = maxBytes;

    public long Bytes { get; private set; }

    public double SweepIntervalSeconds { get; } = sweepIntervalSeconds;
    public double UnusedSeconds { get; } = unusedSeconds;
    public int UploadsPerFrame { get; } = uploadsPerFrame;

    public int Count => _entries.Count;

    public long Uploads { get; private set; }

    public long Releases { get; private set; }

    /// <summary>True when a picture was not uploaded this frame for lack of budget: another frame should follow.</summary>
    public bool HasDeferred { get; private set; }

    /// <summary>A picture asked for its pixels has them now: another frame should draw it.</summary>
    public bool HasArrived
    {
        get
        {
            foreach (var waiting in _waiting)
            {
                if (waiting.TryGetTarget(out var picture) && (picture.HasPixels || picture.IsLost))
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void BeginFrame(double now)
    {
        _uploadsThisFrame = 0;
        HasDeferred = false;
        // Pictures whose pixels came back are drawn by this frame if they are still on the screen; others are no longer waited for.
        _waiting.RemoveAll(w => !w.TryGetTarget(out var t) || t.HasPixels || t.IsLost);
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
        handle = default!;
        if (!texture.HasPixels)
        {
            if (!texture.IsLost)
            {
                texture.RequestPixels();
                Wait(texture);
            }
            return false;
        }
        if (_uploadsThisFrame >= UploadsPerFrame)
        {
            HasDeferred = true;
            return false;
        }
        _uploadsThisFrame++;
        handle = _backend.Upload(texture, variant);
        Uploads++;
        var bytes = _backend.BytesOf(handle);
        _entries[key] = new Entry(new WeakReference<Texture2D>(texture), handle, bytes) { LastUsed = now };
        Bytes += bytes;
        texture.ReleasePixels();
        if (Bytes > MaxBytes)
        {
            Shrink(now);
        }
        return true;
    }

    private void Wait(Texture2D texture)
    {
        foreach (var waiting in _waiting)
        {
            if (waiting.TryGetTarget(out var t) && ReferenceEquals(t, texture))
            {
                return;
            }
        }
        _waiting.Add(new WeakReference<Texture2D>(texture));
    }

    /// <summary>Releases the copies drawn longest ago until the budget holds; what was drawn this frame stays.</summary>
    private void Shrink(double now)
    {
        var byAge = _entries.Where(e => e.Value.LastUsed < now).OrderBy(e => e.Value.LastUsed).Select(e => e.Key).ToList();
        foreach (var key in byAge)
        {
            if (Bytes <= MaxBytes)
            {
                break;
            }
            Remove(key);
        }
    }

    private void Remove((int, TextureVariant) key)
    {
        var entry = _entries[key];
        _backend.Release(entry.Handle);
        Bytes -= entry.Bytes;
        _entries.Remove(key);
        Releases++;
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
            Remove(key);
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
        Bytes = 0;
    }

    private sealed class Entry(WeakReference<Texture2D> source, THandle handle, long bytes)
    {
        public WeakReference<Texture2D> Source { get; } = source;
        public THandle Handle { get; } = handle;
        public long Bytes { get; } = bytes;
        public double LastUsed { get; set; }
    }
}
