using System.Collections.Concurrent;

namespace Peeklist.Engine.UI.Painting;

/// <summary>
/// Small anti-aliased icons painted in software as square RGBA textures: the list's change marks, rating
/// stars and the avatar stand-in. The same request gives the same texture instance, so a list of hundreds
/// of rows shares a handful of pictures (and the renderer uploads each once).
/// </summary>
public static class IconPainter
{
    /// <summary>Samples per pixel along each axis.</summary>
    public const int Supersampling = 4;

    /// <summary>Largest icon side accepted, in pixels; icons are marks, not pictures.</summary>
    public const int MaxSize = 1024;

    private static readonly ConcurrentDictionary<IconKey, Texture2D> Painted = new();

    public static Texture2D Dot(int size, Color color) =>
        Get(new IconKey(IconKind.Dot, size, color, default), () =>
            Solid(size, color, (x, y) => IconGeometry.InCircle(x, y, 0.5, 0.5, 0.42)));

    public static Texture2D ArrowUp(int size, Color color) =>
        Get(new IconKey(IconKind.ArrowUp, size, color, default), () =>
            Solid(size, color, (x, y) => IconGeometry.InPolygon(x, y, IconGeometry.UpArrow)));

    public static Texture2D ArrowDown(int size, Color color) =>
        Get(new IconKey(IconKind.ArrowDown, size, color, default), () =>
            Solid(size, color, (x, y) => IconGeometry.InPolygon(x, 1 - y, IconGeometry.UpArrow)));

    public static Texture2D EqualsSign(int size, Color color) =>
        Get(new IconKey(IconKind.EqualsSign, size, color, default), () =>
            Solid(size, color, (x, y) =>
                IconGeometry.InCapsule(x, y, 0.2, 0.8, 0.34, 0.085) || IconGeometry.InCapsule(x, y, 0.2, 0.8, 0.66, 0.085)));

    /// <summary>A five-pointed star: filled, or only its outline (an empty rating star).</summary>
    public static Texture2D Star(int size, Color color, bool filled = true) =>
        Get(new IconKey(filled ? IconKind.Star : IconKind.StarOutline, size, color, default), () =>
        {
            var star = IconGeometry.Star(0.48);
            // At least about one pixel wide, so a small empty star still shows.
            var stroke = Math.Max(0.055, 1.2 / size);
            return Solid(size, color, (x, y) =>
                IconGeometry.InPolygon(x, y, star) && (filled || IconGeometry.DistanceToOutline(x, y, star) <= stroke));
        });

    /// <summary>A rounded square in <paramref name="background"/> with a head-and-shoulders figure in <paramref name="figure"/>.</summary>
    public static Texture2D AvatarPlaceholder(int size, Color background, Color figure) =>
        Get(new IconKey(IconKind.Avatar, size, background, figure), () =>
            SupersampledCanvas.Paint(size, Supersampling, (x, y) =>
            {
                if (!IconGeometry.InRoundedSquare(x, y, 0, 0.22))
                {
                    return Color.Transparent;
                }
                var person = IconGeometry.InCircle(x, y, 0.5, 0.38, 0.17) || IconGeometry.InEllipse(x, y, 0.5, 0.98, 0.34, 0.34);
                return person ? figure : background;
            }));

    private static Texture2D Solid(int size, Color color, Func<double, double, bool> inside) =>
        SupersampledCanvas.Paint(size, Supersampling, (x, y) => inside(x, y) ? color : Color.Transparent);

    private static Texture2D Get(IconKey key, Func<Texture2D> paint)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(key.Size, "size");
        ArgumentOutOfRangeException.ThrowIfGreaterThan(key.Size, MaxSize, "size");
        return Painted.GetOrAdd(key, _ => paint());
    }

    private enum IconKind
    {
        Dot,
        ArrowUp,
        ArrowDown,
        EqualsSign,
        Star,
        StarOutline,
        Avatar,
    }

    private readonly record struct IconKey(IconKind Kind, int Size, Color Primary, Color Secondary);
}
