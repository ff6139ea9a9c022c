namespace Peeklist.Engine.Rendering.Text;

/// <summary>Text laid out into lines: what a label draws, in canvas units.</summary>
internal sealed record TextBlock(IReadOnlyList<TextLine> Lines, float FontSize, float LineHeight)
{
    public static TextBlock Empty(float fontSize, float lineHeight) => new([], fontSize, lineHeight);

    /// <summary>From the top of the first line's glyph box to the bottom of the last's.</summary>
    public float Height => Lines.Count == 0 ? 0 : (Lines.Count - 1) * LineHeight + FontSize;

    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);
}
