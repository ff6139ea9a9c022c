using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Scene;

/// <summary>
/// Where the scene's parts go on a canvas wider than the portrait one (a wide window draws one from
/// <see cref="WideFromWidth"/> units): every screen and card keeps the portrait width in a column of its own, so rows
/// and text keep their size; a list screen stands at the left with the open person's card beside it, the list still
/// in reach. On the portrait canvas every area is the whole parent: the layout the scene was built for.
/// </summary>
internal static class WideLayout
{
    /// <summary>The portrait canvas's width: the width of every column.</summary>
    public const float ColumnWidth = 480;

    /// <summary>Canvas units from which the list and the person's card stand side by side.</summary>
    public const float WideFromWidth = 900;

    /// <summary>A column in the middle: the start screen, every dialog.</summary>
    public static RectF Centre(RectF parent) => LayoutArea.Centred(parent, ColumnWidth);

    /// <summary>The list screen's column: at the left when the canvas is wide enough for the card beside it.</summary>
    public static RectF ListColumn(RectF parent) => IsWide(parent) ? LayoutArea.Left(parent, ColumnWidth) : Centre(parent);

    /// <summary>The person's card: in a column of its own in the middle of the side right of the list when wide, else over the list.</summary>
    public static RectF DetailColumn(RectF parent) =>
        IsWide(parent) ? LayoutArea.Centred(DetailPane(parent), ColumnWidth) : Centre(parent);

    /// <summary>The card's backdrop: the whole side right of the list's column when wide (no strip left undimmed), else over the list.</summary>
    public static RectF DetailPane(RectF parent) => IsWide(parent) ? LayoutArea.RightOf(parent, ColumnWidth) : Centre(parent);

    /// <summary>Lays <paramref name="target"/> out in <paramref name="area"/> of its parent from now on.</summary>
    public static void Put(GameObject target, Func<RectF, RectF> area) =>
        (target.GetComponent<LayoutArea>() ?? target.AddComponent<LayoutArea>()).Of = area;

    private static bool IsWide(RectF parent) => parent.Width >= WideFromWidth;
}
