namespace Peeklist.Engine.Rendering.Text;

/// <summary>
/// Width of text in canvas units. Widths must add up (the width of "ab" is that of "a" plus "b"), which holds
/// for the renderer's fonts: glyphs advance by fixed amounts, with no kerning.
/// </summary>
internal interface ITextMeasurer
{
    float Width(ReadOnlySpan<char> text, bool bold, float fontSize);
}
