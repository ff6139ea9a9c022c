using System.Diagnostics;
using Raylib_cs;

namespace Peeklist.Engine.Rendering.Text;

/// <summary>
/// The bundled regular and bold fonts, rasterised at exactly the pixel sizes the screen asks for (loaded on
/// first use, ~10 ms each). A new window scale simply asks for new sizes; sizes unused for a while go away.
/// Also the measurer for text layout, in canvas units at the current scale. Main thread only (needs the window).
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const int MinPixelSize = 6;
    public const int MaxPixelSize = 160;

    private readonly byte[] _regular;
    private readonly byte[] _bold;
    private readonly int[] _codepoints = [.. GlyphSet.Codepoints];
    private readonly Dictionary<(bool Bold, int Pixels), FontFace> _faces = [];
    private readonly Dictionary<(bool Bold, int Pixels), double> _lastUsed = [];

    public FontLibrary(string directory)
    {
        _regular = File.ReadAllBytes(Path.Combine(directory, "DejaVuSans.ttf"));
        _bold = File.ReadAllBytes(Path.Combine(directory, "DejaVuSans-Bold.ttf"));
    }

    /// <summary>Framebuffer pixels per canvas unit (window scale times screen density); set by the window before each frame.</summary>
    public float Scale { get; set; } = 1;

    public double LoadMilliseconds { get; private set; }

    public int LoadedFaces => _faces.Count;

    public static string BundledDirectory => Path.Combine(AppContext.BaseDirectory, "Fonts");

    public int PixelSizeFor(float fontSize) => Math.Clamp((int)MathF.Round(fontSize * Scale), MinPixelSize, MaxPixelSize);

    /// <summary>The loop's clock, for forgetting faces nobody draws with any more.</summary>
    public double Now { get; set; }

    public FontFace Face(bool bold, float fontSize)
    {
        var key = (bold, PixelSizeFor(fontSize));
        _lastUsed[key] = Now;
        if (_faces.TryGetValue(key, out var face))
        {
            return face;
        }
        var started = Stopwatch.GetTimestamp();
        // Combining marks are wider than their em box; the library warns about each one, harmlessly.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontFromMemory(".ttf", bold ? _bold : _regular, key.Item2, _codepoints, _codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        face = new FontFace(font);
        _faces[key] = face;
        LoadMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return face;
    }

    /// <summary>
    /// Width in canvas units. The measure is that of the face that will draw the text, so what fits in the
    /// layout fits on screen; glyph advances are whole pixels at that size.
    /// </summary>
    public float Width(ReadOnlySpan<char> text, bool bold, float fontSize) => Face(bold, fontSize).Width(text) / Scale;

    /// <summary>Unloads faces not asked for since <paramref name="before"/> (after a big change of scale).</summary>
    public void Forget(double before)
    {
        foreach (var (key, used) in _lastUsed.ToArray())
        {
            if (used < before && _faces.Remove(key, out var face))
            {
                face.Dispose();
                _lastUsed.Remove(key);
            }
        }
    }

    public void Dispose()
    {
        foreach (var face in _faces.Values)
        {
            face.Dispose();
        }
        _faces.Clear();
        _lastUsed.Clear();
    }
}
