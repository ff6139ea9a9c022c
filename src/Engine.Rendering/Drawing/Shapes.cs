using System.Numerics;
using Peeklist.Engine.UI;
using Raylib_cs;
using Color = Peeklist.Engine.UI.Color;
using RlColor = Raylib_cs.Color;

namespace Peeklist.Engine.Rendering.Drawing;

/// <summary>Rounded boxes, soft shadows and rings in window pixels.</summary>
internal static class Shapes
{
    public static RlColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);

    public static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    public static RectF Inflate(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    public static void RoundedBox(RectF rect, float radius, Color color)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        var roundness = Roundness(rect, radius);
        if (roundness <= 0)
        {
            Raylib.DrawRectangleRec(ToRectangle(rect), ToRaylib(color));
            return;
        }
        Raylib.DrawRectangleRounded(ToRectangle(rect), roundness, Segments(radius), ToRaylib(color));
    }

    /// <summary>A border drawn inside the box's edge, so it never changes the box's size.</summary>
    public static void RoundedBorder(RectF rect, float radius, float width, Color color)
    {
        if (color.A == 0 || width <= 0 || rect.Width <= 2 * width || rect.Height <= 2 * width)
        {
            return;
        }
        var inner = Inflate(rect, -width);
        var innerRadius = Math.Max(0, radius - width);
        Raylib.DrawRectangleRoundedLinesEx(ToRectangle(inner), Roundness(inner, innerRadius), Segments(radius), width, ToRaylib(color));
    }

    /// <summary>A soft drop shadow: a few widening, fainter bands around the shape, a little below it.</summary>
    public static void Shadow(RectF rect, float radius, float size, float opacity)
    {
        if (size <= 0 || opacity <= 0)
        {
            return;
        }
        const int layers = 5;
        var drop = size * 0.35f;
        for (var i = layers; i >= 1; i--)
        {
            var spread = size * i / layers;
            var layer = Inflate(rect, spread).Offset(0, drop);
            var color = new Color(0, 0, 0, (byte)Math.Clamp(MathF.Round(255 * 0.05f * opacity), 0, 255));
            // Only the band that can show around the shape is filled: under the shape itself nobody sees the shadow,
            // and on a software renderer filling it five times over cost more than all the rest of a list row.
            var band = spread + drop + 1;
            if (layer.Width > 2 * band && layer.Height > 2 * band)
            {
                RoundedBorder(layer, radius + spread, band, color);
            }
            else
            {
                RoundedBox(layer, radius + spread, color);
            }
        }
    }

    public static void Ring(Vector2 centre, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
    {
        if (color.A == 0 || outerRadius <= 0)
        {
            return;
        }
        var segments = Math.Clamp((int)(outerRadius * (endDegrees - startDegrees) / 90), 12, 96);
        Raylib.DrawRing(centre, Math.Max(0, innerRadius), outerRadius, startDegrees, endDegrees, segments, ToRaylib(color));
    }

    private static float Roundness(RectF rect, float radius)
    {
        var shorter = Math.Min(rect.Width, rect.Height);
        return radius <= 0.5f || shorter <= 0 ? 0 : Math.Min(1, 2 * radius / shorter);
    }

    /// <summary>Enough corner segments that a large radius still looks round; small ones need few.</summary>
    private static int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(radius / 2.5f), 4, 24);
}
