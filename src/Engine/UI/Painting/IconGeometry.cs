namespace Peeklist.Engine.UI.Painting;

/// <summary>Inside-tests for the icon shapes, in unit coordinates (y grows downwards).</summary>
internal static class IconGeometry
{
    /// <summary>Tip up: a triangular head over a stem, both centred on x = 0.5.</summary>
    public static readonly (double X, double Y)[] UpArrow =
    [
        (0.5, 0.08), (0.9, 0.5), (0.64, 0.5), (0.64, 0.92), (0.36, 0.92), (0.36, 0.5), (0.1, 0.5),
    ];

    public static bool InCircle(double x, double y, double cx, double cy, double radius)
    {
        var dx = x - cx;
        var dy = y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    public static bool InEllipse(double x, double y, double cx, double cy, double rx, double ry)
    {
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        return dx * dx + dy * dy <= 1;
    }

    /// <summary>A bar with round ends between two points on one horizontal line.</summary>
    public static bool InCapsule(double x, double y, double x0, double x1, double cy, double radius)
    {
        var nearest = Math.Clamp(x, x0, x1);
        return InCircle(x, y, nearest, cy, radius);
    }

    public static bool InRoundedSquare(double x, double y, double inset, double radius)
    {
        var min = inset + radius;
        var max = 1 - inset - radius;
        var nx = Math.Clamp(x, min, max);
        var ny = Math.Clamp(y, min, max);
        return x >= inset && x <= 1 - inset && y >= inset && y <= 1 - inset && InCircle(x, y, nx, ny, radius);
    }

    /// <summary>Even-odd rule, so the star's concave corners come out right.</summary>
    public static bool InPolygon(double x, double y, ReadOnlySpan<(double X, double Y)> points)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (xi, yi) = points[i];
            var (xj, yj) = points[j];
            if (yi > y != yj > y && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    public static double DistanceToOutline(double x, double y, ReadOnlySpan<(double X, double Y)> points)
    {
        var best = double.MaxValue;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            best = Math.Min(best, DistanceToSegment(x, y, points[j], points[i]));
        }
        return best;
    }

    /// <summary>
    /// A regular five-pointed star, point up, whose bounding box is centred in the square
    /// (the lower points sit higher than the top point is far, so the centre moves down a little).
    /// </summary>
    public static (double X, double Y)[] Star(double outerRadius)
    {
        var inner = outerRadius * 0.381966;
        var lowest = outerRadius * Math.Cos(Math.PI / 5);
        var cy = 0.5 + (outerRadius - lowest) / 2;
        var points = new (double X, double Y)[10];
        for (var k = 0; k < 10; k++)
        {
            var angle = -Math.PI / 2 + k * Math.PI / 5;
            var r = k % 2 == 0 ? outerRadius : inner;
            points[k] = (0.5 + r * Math.Cos(angle), cy + r * Math.Sin(angle));
        }
        return points;
    }

    private static double DistanceToSegment(double x, double y, (double X, double Y) a, (double X, double Y) b)
    {
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        var lengthSquared = dx * dx + dy * dy;
        var t = lengthSquared > 0 ? Math.Clamp(((x - a.X) * dx + (y - a.Y) * dy) / lengthSquared, 0, 1) : 0;
        var px = a.X + t * dx - x;
        var py = a.Y + t * dy - y;
        return Math.Sqrt(px * px + py * py);
    }
}
