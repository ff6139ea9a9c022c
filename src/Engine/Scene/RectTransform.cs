using System.Numerics;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Scene;

/// <summary>
/// Where a scene object sits on screen, relative to its parent, in logical units (the canvas is
/// 480 x 854; y grows downwards). Anchors are fractions of the parent's rectangle ((0,0) top-left,
/// (1,1) bottom-right); offsets are added to the anchored corners. <see cref="WorldRect"/> is worked out
/// by the layout pass before each draw and before input is routed.
/// </summary>
public sealed class RectTransform
{
    private readonly List<RectTransform> _children = [];

    internal RectTransform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public RectTransform? Parent { get; private set; }

    public IReadOnlyList<RectTransform> Children => _children;

    // A change marks the scene changed, so the next frame lays it out and draws it again.
    public Vector2 AnchorMin { get; set => Set(ref field, value); } = Vector2.Zero;

    public Vector2 AnchorMax { get; set => Set(ref field, value); } = Vector2.One;

    public Vector2 OffsetMin { get; set => Set(ref field, value); } = Vector2.Zero;

    public Vector2 OffsetMax { get; set => Set(ref field, value); } = Vector2.Zero;

    /// <summary>Extra translation; z is kept for callers that set it but takes no part in drawing.</summary>
    public Vector3 LocalPosition { get; set => Set(ref field, value); }

    public Vector3 LocalScale { get; set => Set(ref field, value); } = Vector3.One;

    /// <summary>The rectangle on the canvas after the last layout pass.</summary>
    public RectF WorldRect { get; internal set; }

    /// <summary>The visible part of <see cref="WorldRect"/> after clipping by scroll views above it.</summary>
    public RectF ClipRect { get; internal set; }

    /// <summary>Height the object asks for when a layout group stacks it: the fixed height its offsets give.</summary>
    public float PreferredHeight => AnchorMin.Y == AnchorMax.Y ? OffsetMax.Y - OffsetMin.Y : 0;

    public void SetParent(RectTransform? parent)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("An object cannot be placed under itself.");
            }
        }
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.Scene.MarkChanged();
    }

    private void Set<T>(ref T slot, T value) where T : IEquatable<T>
    {
        if (!slot.Equals(value))
        {
            slot = value;
            GameObject.Scene.MarkChanged();
        }
    }

    internal void Detach() => Parent?._children.Remove(this);

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>A fixed-size box whose top-left corner is placed at (x, y) from the parent's anchor point.</summary>
    public RectTransform Place(float x, float y, float width, float height, float anchorX = 0, float anchorY = 0)
    {
        AnchorMin = new Vector2(anchorX, anchorY);
        AnchorMax = new Vector2(anchorX, anchorY);
        OffsetMin = new Vector2(x, y);
        OffsetMax = new Vector2(x + width, y + height);
        return this;
    }

    /// <summary>Full parent width (inset left and right), a fixed height at y from the top.</summary>
    public RectTransform Row(float y, float height, float left = 0, float right = 0)
    {
        AnchorMin = new Vector2(0, 0);
        AnchorMax = new Vector2(1, 0);
        OffsetMin = new Vector2(left, y);
        OffsetMax = new Vector2(-right, y + height);
        return this;
    }

    /// <summary>Full parent width, a fixed height ending at the parent's bottom minus <paramref name="bottomMargin"/>.</summary>
    public RectTransform BottomRow(float height, float bottomMargin = 0, float left = 0, float right = 0)
    {
        AnchorMin = new Vector2(0, 1);
        AnchorMax = new Vector2(1, 1);
        OffsetMin = new Vector2(left, -bottomMargin - height);
        OffsetMax = new Vector2(-right, -bottomMargin);
        return this;
    }

    internal void CopyLayoutFrom(RectTransform other)
    {
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        OffsetMin = other.OffsetMin;
        OffsetMax = other.OffsetMax;
        LocalPosition = other.LocalPosition;
        LocalScale = other.LocalScale;
    }
}
