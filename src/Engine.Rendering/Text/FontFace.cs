using System.Numerics;
using Raylib_cs;

namespace Peeklist.Engine.Rendering.Text;

/// <summary>
/// One font at one pixel size, drawn 1:1 so glyphs land on whole pixels and stay sharp. Glyphs are found
/// through a table instead of the library's linear search over some 720 glyphs for every character.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Font _font;
    private readonly Dictionary<int, int> _index;
    private readonly int _fallback;

    public FontFace(Font font)
    {
        _font = font;
        _index = new Dictionary<int, int>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            _index[font.Glyphs[i].Value] = i;
        }
        _fallback = _index.GetValueOrDefault(GlyphSet.Fallback);
        PixelSize = font.BaseSize;
    }

    public int PixelSize { get; }

    public float Advance(int codepoint)
    {
        var i = IndexOf(codepoint);
        var glyph = _font.Glyphs[i];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width;
    }

    public float Width(ReadOnlySpan<char> text)
    {
        var width = 0f;
        var i = 0;
        while (i < text.Length)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            width += Advance(codepoint);
            i++;
        }
        return width;
    }

    /// <summary>
    /// Draws the code points with the top of the glyph box at <paramref name="origin"/>, in drawing units of
    /// <paramref name="pixelsPerUnit"/> framebuffer pixels each (above 1 on a high-density screen). Glyphs are
    /// placed on whole framebuffer pixels, so their 1:1 raster is not resampled.
    /// </summary>
    public void Draw(ReadOnlySpan<int> codepoints, Vector2 origin, Raylib_cs.Color tint, float pixelsPerUnit = 1)
    {
        var unit = 1 / pixelsPerUnit;
        var x = MathF.Round(origin.X * pixelsPerUnit);
        var y = MathF.Round(origin.Y * pixelsPerUnit);
        var padding = _font.GlyphPadding;
        foreach (var codepoint in codepoints)
        {
            var i = IndexOf(codepoint);
            var glyph = _font.Glyphs[i];
            var rec = _font.Recs[i];
            if (codepoint != ' ' && rec.Width > 0)
            {
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var target = new Rectangle(
                    (x + glyph.OffsetX - padding) * unit, (y + glyph.OffsetY - padding) * unit, source.Width * unit, source.Height * unit);
                Raylib.DrawTexturePro(_font.Texture, source, target, Vector2.Zero, 0, tint);
            }
            x += glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
        }
    }

    private int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    public void Dispose() => Raylib.UnloadFont(_font);
}
