using System.Numerics;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// A vertical scroll view: this object is the viewport (drawing is clipped to it), <see cref="Content"/>
/// the object that scrolls. The normalized position has y = 1 at the top and 0 at the bottom; every
/// change raises <see cref="OnValueChanged"/>, whether it came from the user or from code.
/// </summary>
public sealed class ScrollRect : Component
{
    private Vector2 _normalized = new(0, 1);

    public RectTransform? Content { get; set; }

    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>Content height beyond the viewport after the last layout pass (0 when everything fits).</summary>
    public float ScrollableHeight { get; internal set; }

    /// <summary>Fling speed in logical units per second (positive scrolls down); slowed by friction each frame.</summary>
    public float Velocity { get; set; }

    public Vector2 NormalizedPosition
    {
        get => _normalized;
        set
        {
            var clamped = new Vector2(Math.Clamp(value.X, 0, 1), Math.Clamp(value.Y, 0, 1));
            if (clamped == _normalized)
            {
                return;
            }
            _normalized = clamped;
            Changed();
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>How far the content is moved up, in logical units.</summary>
    public float ScrollOffset => (1 - _normalized.Y) * ScrollableHeight;

    /// <summary>Scrolls by a distance in logical units (positive goes down the list).</summary>
    public void ScrollBy(float delta)
    {
        if (ScrollableHeight <= 0)
        {
            return;
        }
        var offset = Math.Clamp(ScrollOffset + delta, 0, ScrollableHeight);
        NormalizedPosition = new Vector2(_normalized.X, 1 - offset / ScrollableHeight);
    }

    internal void SetScrollableHeight(float height)
    {
        height = Math.Max(0, height);
        if (Math.Abs(height - ScrollableHeight) < 0.01f)
        {
            return;
        }
        // Keep the same distance from the top when the content grows (new rows appended at the end).
        var offset = ScrollOffset;
        ScrollableHeight = height;
        var y = height > 0 ? 1 - Math.Clamp(offset, 0, height) / height : 1;
        NormalizedPosition = new Vector2(_normalized.X, y);
    }

    /// <summary>Moves the view by its fling speed; called once a frame by the layout pass.</summary>
    internal bool Glide(float deltaSeconds)
    {
        if (Math.Abs(Velocity) < 5f || deltaSeconds <= 0)
        {
            Velocity = 0;
            return false;
        }
        ScrollBy(Velocity * deltaSeconds);
        Velocity *= MathF.Pow(0.05f, deltaSeconds);
        return true;
    }
}
