using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// Lays an object out in a part of its parent's rectangle instead of the whole: its anchors and offsets apply to
/// <see cref="Of"/>(parent). A wide canvas uses it to keep a portrait screen in a column of its own width, so rows and
/// text keep their size, while a backdrop beside it still spans the canvas.
/// </summary>
public sealed class LayoutArea : Component
{
    /// <summary>The part of the parent's rectangle the object is laid out in; null: the whole of it.</summary>
    public Func<RectF, RectF>? Of { get; set; }

    /// <summary>A slice <paramref name="width"/> wide in the middle of <paramref name="area"/>, or the area itself when it is no wider.</summary>
    public static RectF Centred(RectF area, float width) =>
        area.Width <= width ? area : area with { X = area.X + MathF.Floor((area.Width - width) / 2), Width = width };

    /// <summary>A slice <paramref name="width"/> wide at the left edge of <paramref name="area"/>, or the area itself when it is no wider.</summary>
    public static RectF Left(RectF area, float width) => area.Width <= width ? area : area with { Width = width };

    /// <summary>What lies right of the first <paramref name="width"/> units of <paramref name="area"/> (nothing when it is no wider).</summary>
    public static RectF RightOf(RectF area, float width) =>
        area with { X = area.X + Math.Min(width, area.Width), Width = Math.Max(0, area.Width - width) };
}
