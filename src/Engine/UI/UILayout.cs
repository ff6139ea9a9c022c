/*
 * Walks the scene's transforms from the root and writes each one's WorldRect and ClipRect. Place
 * does the general case and recurses, handing over to Stack for a layout group and to
 * PlaceScrolledContent for a scroll view's content. Parents come before children because a child's
 * rectangle derives from its parent's; only stacked heights and scroll offsets are settled after
 * the children, from what was measured.
 */
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// Works out every object's rectangle on the canvas (hidden ones included), top-down: anchors and offsets against the
/// parent (or the part of it a <see cref="LayoutArea"/> names), layout groups stacking their children, scroll views
/// shifting and clipping their content.
/// Run on the main thread before drawing and before routing input.
/// </summary>
public static class UILayout
{
    /// <summary>
    /// The elapsed time is only carried down to ScrollRect.Glide; no rectangle is computed from it
    /// directly.
    /// </summary>
    public static void Compute(GameScene scene, float deltaSeconds = 0)
    {
        var canvas = new RectF(0, 0, scene.Game.ScreenSize.X, scene.Game.ScreenSize.Y);
        scene.Root.Transform.WorldRect = canvas;
        scene.Root.Transform.ClipRect = canvas;
        foreach (var child in scene.Root.Transform.Children)
        {
            Place(child, canvas, canvas, deltaSeconds);
        }
    }

    private static void Place(RectTransform transform, RectF parent, RectF clip, float deltaSeconds)
    {
        // Hidden objects are placed too: code asks where a panel's parts will be before showing it.
        var area = transform.GameObject.GetComponent<LayoutArea>()?.Of is { } of ? of(parent) : parent;
        var rect = Anchored(transform, area);
        var safe = transform.GameObject.GetComponent<SafeArea>();
        if (safe is not null)
        {
            // Insets of 40 at the top and 20 at the bottom turn a height of 800 into 740, starting
            // 40 lower; the children are then laid out inside that reduced rectangle.
            rect = new RectF(rect.X, rect.Y + safe.InsetTop, rect.Width, Math.Max(0, rect.Height - safe.InsetTop - safe.InsetBottom));
        }
        transform.WorldRect = rect;
        transform.ClipRect = clip.Intersect(rect);

        var scroll = transform.GameObject.GetComponent<ScrollRect>();
        var layout = transform.GameObject.GetComponent<VerticalLayoutGroup>();
        if (layout is not null)
        {
            Stack(transform, layout, rect, clip, deltaSeconds);
            return;
        }
        // Only a scroll view narrows the clip for its children; under any other object they may
        // reach outside its rectangle and stay visible.
        var childClip = scroll is not null ? clip.Intersect(rect) : clip;
        foreach (var child in transform.Children)
        {
            if (scroll is not null && ReferenceEquals(child, scroll.Content))
            {
                PlaceScrolledContent(child, scroll, rect, childClip, deltaSeconds);
            }
            else
            {
                Place(child, rect, childClip, deltaSeconds);
            }
        }
    }

    private static void PlaceScrolledContent(RectTransform content, ScrollRect scroll, RectF viewport, RectF clip, float deltaSeconds)
    {
        scroll.Glide(deltaSeconds);
        // The content is as tall as what it stacks; measure it at the top, then shift it by the scroll offset.
        Place(content, viewport, clip, deltaSeconds);
        // Must be read after Place, because a layout group on the content replaces the anchored
        // height with the stacked one.
        var height = content.WorldRect.Height;
        // Content 900 high in a viewport of 600 gives 300; the value is negative when the content
        // is shorter than the viewport.
        scroll.SetScrollableHeight(height - viewport.Height);
        var offset = scroll.ScrollOffset;
        if (offset != 0)
        {
            Shift(content, -offset, clip);
        }
    }

    /// <summary>
    /// With the default padding and spacing of 8, children 40 and 60 high start at 8 and 56, and
    /// the total height is 124.
    /// </summary>
    private static void Stack(RectTransform transform, VerticalLayoutGroup layout, RectF rect, RectF clip, float deltaSeconds)
    {
        var y = rect.Y + layout.PaddingTop;
        var any = false;
        foreach (var child in transform.Children)
        {
            // An inactive child takes neither a slot nor spacing, and its rectangles stay as they
            // were.
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }
            if (any)
            {
                y += layout.Spacing;
            }
            any = true;
            var height = child.PreferredHeight * child.LocalScale.Y;
            var slot = new RectF(rect.X + layout.PaddingLeft, y, rect.Width - layout.PaddingLeft - layout.PaddingRight, height);
            child.WorldRect = slot;
            child.ClipRect = clip.Intersect(slot);
            // The child itself never goes through Place, so its anchors and offsets have no
            // effect; its slot is its rectangle, and normal placement resumes with its children.
            foreach (var grandChild in child.Children)
            {
                Place(grandChild, slot, clip, deltaSeconds);
            }
            y += height;
        }
        var total = y + layout.PaddingBottom - rect.Y;
        // The stacked total replaces the anchored height whether it is larger or smaller.
        transform.WorldRect = rect with { Height = total };
        transform.ClipRect = clip.Intersect(transform.WorldRect);
    }

    /// <summary>
    /// Anchors are fractions of the parent and offsets are added to them: in a parent 400 wide,
    /// anchors 0 and 1 with offsets 10 and -10 give a width of 380. LocalPosition moves both edges
    /// alike, so it never changes the size, and edges that cross give size zero.
    /// </summary>
    private static RectF Anchored(RectTransform t, RectF parent)
    {
        var left = parent.X + parent.Width * t.AnchorMin.X + t.OffsetMin.X + t.LocalPosition.X;
        var top = parent.Y + parent.Height * t.AnchorMin.Y + t.OffsetMin.Y + t.LocalPosition.Y;
        var right = parent.X + parent.Width * t.AnchorMax.X + t.OffsetMax.X + t.LocalPosition.X;
        var bottom = parent.Y + parent.Height * t.AnchorMax.Y + t.OffsetMax.Y + t.LocalPosition.Y;
        return new RectF(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>
    /// Clips are recomputed, not moved, because the viewport stays still while the content slides
    /// beneath it.
    /// </summary>
    private static void Shift(RectTransform transform, float dy, RectF clip)
    {
        transform.WorldRect = transform.WorldRect.Offset(0, dy);
        transform.ClipRect = clip.Intersect(transform.WorldRect);
        foreach (var child in transform.Children)
        {
            if (child.GameObject.ActiveSelf)
            {
                Shift(child, dy, clip);
            }
        }
    }
}
