using System.Text;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Text;

/// <summary>A stretch of one line in one look, placed at <see cref="X"/> from the line's start.</summary>
internal sealed class TextSegment(string text, bool bold, Color? color, float x, float width)
{
    private int[]? _codepoints;

    public string Text { get; } = text;
    public bool Bold { get; } = bold;

    /// <summary>Null: the label's own colour.</summary>
    public Color? Color { get; } = color;

    public float X { get; } = x;
    public float Width { get; } = width;

    /// <summary>The text as Unicode code points, worked out once for drawing.</summary>
    public int[] Codepoints => _codepoints ??= Decode(Text);

    private static int[] Decode(string text)
    {
        var list = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            list.Add(rune.Value);
        }
        return [.. list];
    }
}
