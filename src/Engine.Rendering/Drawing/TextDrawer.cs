/*
 * Turns labels and prepared text blocks into glyph draws. DrawLabel derives a line limit from the
 * box, gets a block from Layout, which reuses a cached one when the key matches, and hands it to
 * DrawBlock, which places lines in canvas units and maps each segment's origin to the window.
 * BeginFrame must run before a frame's draws, because DrawBlock reads the fit and pixel density it
 * stores.
 */
using System.Numerics;
using Peeklist.Engine.Rendering.Text;
using Peeklist.Engine.UI;
using Color = Peeklist.Engine.UI.Color;

namespace Peeklist.Engine.Rendering.Drawing;

/// <summary>
/// Lays text out once per text, size and width (the layouts are kept until the screen scale changes) and draws
/// it line by line, each segment in its own face and colour, aligned in its box.
/// </summary>
internal sealed class TextDrawer
{
    private readonly FontLibrary _fonts;
    private readonly TextLayouter _layouter;
    private readonly TextLayoutCache _layouts = new();
    private CanvasFit _fit;
    private float _pixelsPerUnit = 1;

    public TextDrawer(FontLibrary fonts)
    {
        _fonts = fonts;
        _layouter = new TextLayouter(fonts);
    }

    public TextLayoutCache Layouts => _layouts;

    /// <summary>The canvas placement and pixel density every text of this frame is drawn at.</summary>
    public void BeginFrame(CanvasFit fit, float pixelsPerUnit)
    {
        _fit = fit;
        _pixelsPerUnit = pixelsPerUnit;
    }

    public void DrawLabel(Label label, RectF rect, float alpha)
    {
        if (label.Text.Length == 0 || label.FontSize <= 0)
        {
            return;
        }
        var lineHeight = label.FontSize * label.LineSpacing;
        // The last line needs only the font size, not a full line step: size 20, step 24 and
        // height 68 give 48 / 24 + 1.001, so 3 lines. The extra 0.001 keeps rounding from losing a
        // line that just fits, and a box too short still gets one.
        var maxLines = label.Wrap ? Math.Max(1, (int)MathF.Floor((rect.Height - label.FontSize) / Math.Max(1, lineHeight) + 1.001f)) : 1;
        var block = Layout(label.Text, label is RichLabel, label.Bold, label.FontSize, label.LineSpacing, rect.Width, label.Wrap, maxLines);
        DrawBlock(block, rect, label.Align, ColorMath.Fade(label.Color, alpha), alpha);
    }

    public TextBlock Layout(string text, bool rich, bool bold, float size, float spacing, float width, bool wrap, int maxLines)
    {
        var key = TextLayoutKey.Of(text, rich, bold, size, spacing, width, wrap, maxLines);
        // The factory reads only the key, so any new input that affects layout must join the key,
        // or different texts would share a block.
        return _layouts.GetOrAdd(key, k =>
        {
            IReadOnlyList<TextRun> runs = k.Rich ? RichTextParser.Parse(k.Text) : [new TextRun(k.Text, false, null)];
            return _layouter.Layout(runs, k.Bold, k.FontSize, k.LineSpacing, k.Width, k.Wrap, k.MaxLines);
        });
    }

    /// <param name="rect">The text's box on the canvas, group shift included.</param>
    public void DrawBlock(TextBlock block, RectF rect, TextAlign align, Color color, float alpha)
    {
        if (block.Lines.Count == 0)
        {
            return;
        }
        // A block taller than its box gives a negative offset here, so centred text spills equally
        // above and below.
        var top = align is TextAlign.TopLeft or TextAlign.TopCenter ? rect.Y : rect.Y + (rect.Height - block.Height) / 2;
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            var left = align switch
            {
                TextAlign.TopCenter or TextAlign.MiddleCenter => rect.X + (rect.Width - line.Width) / 2,
                TextAlign.MiddleRight => rect.Right - line.Width,
                _ => rect.X,
            };
            var y = top + i * block.LineHeight;
            foreach (var segment in line.Segments)
            {
                // The passed colour is already faded by DrawLabel; only a segment's own colour
                // still needs alpha.
                var tint = segment.Color is { } own ? ColorMath.Fade(own, alpha) : color;
                if (tint.A == 0)
                {
                    continue;
                }
                var origin = _fit.ToWindow(new Vector2(left + segment.X, y));
                _fonts.Face(segment.Bold, block.FontSize).Draw(segment.Codepoints, origin, Shapes.ToRaylib(tint), _pixelsPerUnit);
            }
        }
    }
}
