/*
 * Carries one laid-out line; Text joins its segments anew on each read, including any "…".
 */
namespace Peeklist.Engine.Rendering.Text;

internal sealed record TextLine(IReadOnlyList<TextSegment> Segments, float Width)
{
    public string Text => string.Concat(Segments.Select(s => s.Text));
}
