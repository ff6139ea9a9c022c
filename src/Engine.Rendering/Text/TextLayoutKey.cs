namespace Peeklist.Engine.Rendering.Text;

/// <summary>Everything a label's line layout depends on; widths are rounded so sub-pixel jitter does not miss the cache.</summary>
internal readonly record struct TextLayoutKey(string Text, bool Rich, bool Bold, float FontSize, float LineSpacing, float Width, bool Wrap, int MaxLines)
{
    public static TextLayoutKey Of(string text, bool rich, bool bold, float fontSize, float lineSpacing, float width, bool wrap, int maxLines) =>
        new(text, rich, bold, fontSize, lineSpacing, MathF.Round(width * 4) / 4, wrap, wrap ? maxLines : 1);
}
