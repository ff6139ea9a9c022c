namespace Peeklist.Engine.UI;

/// <summary>
/// Buttons in the order a reader meets them on screen: line by line from the top, left to right within a line (a
/// button whose middle lies above the bottom edge of the line's top-most button belongs to that line). A scroll
/// view's buttons stand in its place and follow each other as laid out in its content, so a list reads the same at
/// any scroll position. Rectangles are those of the last layout pass.
/// </summary>
internal static class ReadingOrder
{
    public static List<Button> Sort(IReadOnlyList<Button> buttons)
    {
        var lists = new Dictionary<ScrollRect, List<Button>>();
        var items = new List<Item>();
        foreach (var button in buttons)
        {
            if (ListOf(button) is not { } scroll)
            {
                items.Add(new Item(button.Transform.WorldRect, button, null));
                continue;
            }
            if (!lists.TryGetValue(scroll, out var members))
            {
                lists[scroll] = members = [];
                items.Add(new Item(scroll.Transform.WorldRect, null, scroll));
            }
            members.Add(button);
        }
        var sorted = new List<Button>(buttons.Count);
        foreach (var item in InLines(items, i => i.Rect))
        {
            if (item.Button is { } button)
            {
                sorted.Add(button);
            }
            else
            {
                var scroll = item.List!;
                sorted.AddRange(InLines(lists[scroll], b => Unscrolled(b, scroll)));
            }
        }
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

    private static List<T> InLines<T>(IReadOnlyList<T> items, Func<T, RectF> rectOf)
    {
        // Ties keep the given (drawing) order, so the result never depends on the sort's own choices.
        var byTop = items.Select((item, index) => (Item: item, Rect: rectOf(item), Index: index))
            .OrderBy(e => e.Rect.Y).ThenBy(e => e.Index).ToList();
        var result = new List<T>(items.Count);
        var line = new List<(T Item, RectF Rect, int Index)>();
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

    private readonly record struct Item(RectF Rect, Button? Button, ScrollRect? List);
}
