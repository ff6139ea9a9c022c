using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Drawing;

/// <summary>
/// Nested clipping for scroll views: each level is the intersection with the one around it, so an inner
/// view never draws outside an outer one. Rectangles are whole window pixels (what the GPU scissor takes).
/// </summary>
internal sealed class ClipStack
{
    private readonly Stack<RectF> _stack = new();

    public ClipStack(RectF outermost) => _stack.Push(Snap(outermost));

    public RectF Current => _stack.Peek();

    public int Depth => _stack.Count;

    public RectF Push(RectF rect)
    {
        var clip = Current.Intersect(Snap(rect));
        _stack.Push(clip);
        return clip;
    }

    public RectF Pop()
    {
        if (_stack.Count == 1)
        {
            throw new InvalidOperationException("The outermost clip cannot be removed.");
        }
        _stack.Pop();
        return Current;
    }

    /// <summary>Whether anything of <paramref name="rect"/> is left to draw.</summary>
    public bool Shows(RectF rect)
    {
        var visible = Current.Intersect(rect);
        return visible.Width > 0 && visible.Height > 0;
    }

    /// <summary>Outwards to whole pixels, so a partly covered edge pixel is still drawn.</summary>
    private static RectF Snap(RectF rect)
    {
        var left = MathF.Floor(rect.X);
        var top = MathF.Floor(rect.Y);
        var right = MathF.Ceiling(rect.Right);
        var bottom = MathF.Ceiling(rect.Bottom);
        return new RectF(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
