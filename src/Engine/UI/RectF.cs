/*
 * A value type for positions and areas, with the edge, hit and clipping arithmetic done on it.
 */
using System.Numerics;

namespace Peeklist.Engine.UI;

/// <summary>A rectangle in logical screen units; y grows downwards.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>
    /// Right and bottom edges are excluded, so a point on an edge shared by two rectangles hits
    /// only one.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public RectF Intersect(RectF other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var bottom = Math.Min(Bottom, other.Bottom);
        // Rectangles that don't overlap give zero size, never negative.
        return new RectF(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public RectF Offset(float dx, float dy) => this with { X = X + dx, Y = Y + dy };
}
