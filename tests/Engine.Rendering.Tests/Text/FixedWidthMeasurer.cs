using Peeklist.Engine.Rendering.Text;

namespace Peeklist.Engine.Rendering.Tests.Text;

/// <summary>Every character is half the font size wide (bold: 0.6); counts calls so tests can see caching.</summary>
internal sealed class FixedWidthMeasurer : ITextMeasurer
{
    public int Calls { get; private set; }

    public float Width(ReadOnlySpan<char> text, bool bold, float fontSize)
    {
        Calls++;
        var count = 0;
        foreach (var _ in text.EnumerateRunes())
        {
            count++;
        }
        return count * fontSize * (bold ? 0.6f : 0.5f);
    }
}
