using System.Numerics;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Raylib_cs;

namespace Peeklist.Engine.Rendering.Drawing;

/// <summary>
/// Draws a line plot: two faint grid lines at the top and bottom values, the line through every point it can
/// place, a dot on each point and a ringed dot on the marked one.
/// </summary>
internal static class LinePlotDrawer
{
    /// <param name="scale">Window pixels per canvas unit.</param>
    public static void Draw(LinePlot plot, RectF window, float alpha, float scale)
    {
        var dot = Math.Max(1, plot.DotRadius * scale);
        var marked = dot * 1.8f;
        if (plot.GridColor.A > 0)
        {
            var grid = Shapes.ToRaylib(ColorMath.Fade(plot.GridColor, alpha));
            var thin = Math.Max(1, scale);
            Raylib.DrawLineEx(new Vector2(window.X, window.Y + marked), new Vector2(window.Right, window.Y + marked), thin, grid);
            Raylib.DrawLineEx(new Vector2(window.X, window.Bottom - marked), new Vector2(window.Right, window.Bottom - marked), thin, grid);
        }
        var line = Shapes.ToRaylib(ColorMath.Fade(plot.Color, alpha));
        var width = Math.Max(1, plot.LineWidth * scale);
        for (var i = 1; i < plot.Values.Count; i++)
        {
            if (plot.PointIn(window, i - 1, marked) is { } from && plot.PointIn(window, i, marked) is { } to)
            {
                Raylib.DrawLineEx(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), width, line);
            }
        }
        for (var i = 0; i < plot.Values.Count; i++)
        {
            if (plot.PointIn(window, i, marked) is not { } point)
            {
                continue;
            }
            var centre = new Vector2(point.X, point.Y);
            if (i == plot.MarkedIndex)
            {
                Raylib.DrawCircleV(centre, marked, Shapes.ToRaylib(ColorMath.Fade(plot.MarkColor, alpha)));
                Raylib.DrawCircleV(centre, marked - Math.Max(1, 2 * scale), line);
            }
            else
            {
                Raylib.DrawCircleV(centre, dot, line);
            }
        }
    }
}
