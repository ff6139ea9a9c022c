namespace Peeklist.Engine.UI;

/// <summary>
/// A small line plot drawn in the object's rectangle: one dot per value, left to right, joined by lines where
/// neighbours both have a value (a null value is a gap). Values run from <see cref="Top"/> at the top edge to
/// <see cref="Bottom"/> at the bottom edge, so a rank plot puts 1 at the top. The dot at <see cref="MarkedIndex"/>
/// is drawn larger, ringed in <see cref="MarkColor"/>. <see cref="Graphic.Color"/> is the line and dot colour.
/// </summary>
public sealed class LinePlot : Graphic
{
    private IReadOnlyList<float?> _values = [];
    private float _top;
    private float _bottom = 1;
    private int _markedIndex = -1;
    private Color _markColor = Color.White;
    private Color _gridColor = Color.Transparent;
    private float _lineWidth = 2;
    private float _dotRadius = 3.5f;

    /// <summary>The values, oldest first. Set a new list to change them (the list is not watched).</summary>
    public IReadOnlyList<float?> Values
    {
        get => _values;
        set
        {
            _values = value ?? [];
            Changed();
        }
    }

    public float Top
    {
        get => _top;
        set => Set(ref _top, value);
    }

    public float Bottom
    {
        get => _bottom;
        set => Set(ref _bottom, value);
    }

    /// <summary>The value drawn marked (-1: none).</summary>
    public int MarkedIndex
    {
        get => _markedIndex;
        set => Set(ref _markedIndex, value);
    }

    public Color MarkColor
    {
        get => _markColor;
        set => Set(ref _markColor, value);
    }

    /// <summary>Thin lines along the top and bottom edges (transparent: none).</summary>
    public Color GridColor
    {
        get => _gridColor;
        set => Set(ref _gridColor, value);
    }

    public float LineWidth
    {
        get => _lineWidth;
        set => Set(ref _lineWidth, value);
    }

    public float DotRadius
    {
        get => _dotRadius;
        set => Set(ref _dotRadius, value);
    }

    /// <summary>Where value <paramref name="index"/> lies in a box (left, top, width, height), or null for a gap; the dots keep a margin of their own size inside.</summary>
    public (float X, float Y)? PointIn(RectF box, int index, float margin)
    {
        if (index < 0 || index >= _values.Count || _values[index] is not { } value)
        {
            return null;
        }
        var inner = new RectF(box.X + margin, box.Y + margin, Math.Max(0, box.Width - 2 * margin), Math.Max(0, box.Height - 2 * margin));
        var x = _values.Count == 1 ? inner.X + inner.Width / 2 : inner.X + inner.Width * index / (_values.Count - 1);
        var span = _bottom - _top;
        var share = span == 0 ? 0.5f : Math.Clamp((value - _top) / span, 0, 1);
        return (x, inner.Y + inner.Height * share);
    }
}
