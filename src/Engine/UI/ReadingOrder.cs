using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// Buttons in the order a reader meets them on screen. The scene's tree is read part by part: the parts of an object
/// that hold buttons are read line by line from the top, left to right within a line (a part whose middle lies above
/// the bottom edge of the line's top-most part belongs to that line), each part through to its end before the next.
/// So a column beside another is read whole before it, and a card's buttons stay together. A scroll view reads as the
/// view it shows, its rows in the order of its content, so a list reads the same at any scroll position. Rectangles
/// are those of the last layout pass.
/// </summary>
internal static class ReadingOrder
{
    public static List<Button> Sort(IReadOnlyList<Button> buttons)
    {
        if (buttons.Count < 2)
        {
            return [.. buttons];
        }
        var wanted = buttons.ToHashSet();
        var root = buttons[0].Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        var sorted = new List<Button>(buttons.Count);
        Read(root, wanted, sorted);
        return sorted;
    }

    /// <summary>The scroll view a button is listed in, or null.</summary>
    public static ScrollRect? ListOf(Button button)
    {
        for (var t = button.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is { Content: not null } scroll)
            {
                return scroll;
            }
        }
        return null;
    }

    /// <summary>Where the button would lie with its list scrolled to the top.</summary>
    public static RectF Unscrolled(Button button, ScrollRect list) => button.Transform.WorldRect.Offset(0, list.ScrollOffset);

    /// <summary>Appends the wanted buttons of <paramref name="node"/>'s tree in reading order; returns the rectangle they take.</summary>
    private static RectF? Read(RectTransform node, HashSet<Button> wanted, List<Button> sorted)
    {
        var parts = new List<Part>();
        var own = node.GameObject.GetComponent<Button>() is { } button && wanted.Contains(button) ? button : null;
        foreach (var child in node.Children)
        {
            var buttons = new List<Button>();
            if (Read(child, wanted, buttons) is { } rect)
            {
                parts.Add(new Part(rect, buttons));
            }
        }
        if (own is null && parts.Count == 0)
        {
            return null;
        }
        if (own is not null)
        {
            sorted.Add(own);
        }
        foreach (var part in InLines(parts))
        {
            sorted.AddRange(part.Buttons);
        }
        var taken = own?.Transform.WorldRect ?? parts[0].Rect;
        foreach (var part in parts)
        {
            taken = Union(taken, part.Rect);
        }
        // A list takes the place of its view wherever its rows lie; inside it every row is shifted alike, so the rows
        // read in content order at any scroll position.
        return node.GameObject.GetComponent<ScrollRect>() is { Content: not null } ? node.WorldRect : taken;
    }

    private static RectF Union(RectF a, RectF b)
    {
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new RectF(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }

    private static List<Part> InLines(List<Part> items)
    {
        // Ties keep the given (tree) order, so the result never depends on the sort's own choices.
        var byTop = items.Select((item, index) => (Item: item, item.Rect, Index: index))
            .OrderBy(e => e.Rect.Y).ThenBy(e => e.Index).ToList();
        var result = new List<Part>(items.Count);
        var line = new List<(Part Item, RectF Rect, int Index)>();
        var lineBottom = 0f;
        foreach (var entry in byTop)
        {
            if (line.Count > 0 && entry.Rect.Y + entry.Rect.Height / 2 > lineBottom)
            {
                Flush();
            }
            if (line.Count == 0)
            {
                lineBottom = entry.Rect.Bottom;
            }
            line.Add(entry);
        }
        Flush();
        return result;

        void Flush()
        {
            result.AddRange(line.OrderBy(e => e.Rect.X).ThenBy(e => e.Index).Select(e => e.Item));
            line.Clear();
        }
    }

    private readonly record struct Part(RectF Rect, List<Button> Buttons);
}
