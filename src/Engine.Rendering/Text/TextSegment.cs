using System.Text;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Text;

/// <summary>A stretch of one line in one look, placed at <see cref="X"/> from the line's start.</summary>
internal sealed class TextSegment
{
    private int[]? _codepoints;

    public TextSegment(string text, bool bold, Color? color, float x, float width)
    {
        Text = text;
        Bold = bold;
        Color = color;
        X = x;
        Width = width;
    }

    public string Text { get; }
    public bool Bold { get; }

    /// <summary>Null: the label's own colour.</summary>
    public Color? Color { get; }

    public float X { get; }
    public float Width { get; }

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
