using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// The keyboard's side of <see cref="UIInput"/>: Tab walks the buttons of the top-most open layer in reading order
/// (<see cref="ReadingOrder"/>), the arrows step through the list or menu the focus is in, Page Up/Down and Home/End
/// move through the layer's list, Enter presses the focused button, Escape closes the top-most <see cref="Closable"/>.
/// A button that a card covers gets the focus back once the card is gone.
/// </summary>
internal sealed class KeyboardFocus(GameScene scene, InputLayers layers)
{
    private Button? _focused;
    private long _focusCheckedAt = -1;

    /// <summary>Buttons that were focused when a layer opened over them, the latest last.</summary>
    private readonly List<Button> _covered = [];

    /// <summary>
    /// The focused button; one that a panel has since covered, or that went away, is focused no more. When the layer
    /// over a covered button goes, that button is focused again.
    /// </summary>
    public Button? Focused
    {
        get
        {
            if (_focusCheckedAt != scene.Version)
            {
                _focusCheckedAt = scene.Version;
                Recheck();
            }
            return _focused;
        }
        private set
        {
            _focused = value;
            _focusCheckedAt = scene.Version;
        }
    }

    public void FocusNext(bool backwards)
    {
        var buttons = Ordered();
        if (buttons.Count == 0)
        {
            Focus(null);
            return;
        }
        var index = Focused is null ? -1 : buttons.IndexOf(Focused);
        index = index < 0
            ? (backwards ? buttons.Count - 1 : 0)
            : backwards ? (index == 0 ? buttons.Count - 1 : index - 1) : (index + 1) % buttons.Count;
        Focus(buttons[index]);
    }

    /// <summary>
    /// Up or Down: the previous or next button of the list the focus is in (stopping at its ends), or of the whole
    /// layer outside a list, as in a menu. With nothing focused, the first (or last) row of the layer's list.
    /// </summary>
    public void Step(int direction)
    {
        var buttons = Ordered();
        if (buttons.Count == 0)
        {
            return;
        }
        var focused = Focused;
        var walk = focused is not null && ReadingOrder.ListOf(focused) is { } list ? Members(buttons, list) : buttons;
        var index = focused is null ? -1 : walk.IndexOf(focused);
        if (index < 0)
        {
            var rows = FirstList(buttons) is { } first ? Members(buttons, first) : buttons;
            Focus(direction > 0 ? rows[0] : rows[^1]);
            return;
        }
        Focus(walk[Math.Clamp(index + direction, 0, walk.Count - 1)]);
    }

    /// <summary>
    /// Page Up or Page Down in the layer's list (the one the focus is in, else the first): the focus moves by as many
    /// rows as the view shows at once; a list without buttons is scrolled by its height.
    /// </summary>
    public void Page(int direction)
    {
        var buttons = Ordered();
        if (ListInFocus(buttons) is not { } list)
        {
            return;
        }
        var rows = Members(buttons, list);
        if (rows.Count == 0)
        {
            ScrollOnly(list, direction * list.Transform.WorldRect.Height);
            return;
        }
        var index = Focused is { } focused ? rows.IndexOf(focused) : -1;
        if (index < 0)
        {
            index = FirstInView(rows, list);
        }
        var perPage = RowsPerPage(rows, list);
        Focus(rows[Math.Clamp(index + direction * perPage, 0, rows.Count - 1)]);
    }

    /// <summary>Home or End: the first or last row of the layer's list, scrolled to that end of the list.</summary>
    public void Edge(bool end)
    {
        var buttons = Ordered();
        if (ListInFocus(buttons) is not { } list)
        {
            return;
        }
        var rows = Members(buttons, list);
        if (rows.Count == 0)
        {
            ScrollOnly(list, end ? list.ScrollableHeight : -list.ScrollableHeight);
            return;
        }
        Focus(end ? rows[^1] : rows[0]);
        // All the way, past the list's own margins, as far as the view scrolls.
        ScrollOnly(list, end ? list.ScrollableHeight : -list.ScrollableHeight);
    }

    public void ActivateFocused()
    {
        if (Focused is not { } focused)
        {
            return;
        }
        if (!layers.FocusableButtons().Contains(focused))
        {
            // A panel opened over it (or it went away) within this frame: the key must not reach what the user cannot see.
            Recheck();
            scene.MarkChanged();
            return;
        }
        scene.Game.RunFor(scene, focused.Press);
    }

    public void Cancel()
    {
        if (layers.TopClosable() is { } target)
        {
            scene.Game.RunFor(scene, () => target.Close());
        }
    }

    /// <summary>
    /// Drops a focus that can no longer be reached, keeping it aside when a layer merely covers it; with no focus,
    /// takes back the latest kept button that can be reached again.
    /// </summary>
    private void Recheck()
    {
        var focusable = layers.FocusableButtons();
        if (_focused is { } focused && !focusable.Contains(focused))
        {
            if (!focused.IsDestroyed && layers.IsCovered(focused))
            {
                _covered.Remove(focused);
                _covered.Add(focused);
            }
            _focused = null;
        }
        if (_focused is not null)
        {
            return;
        }
        _covered.RemoveAll(b => b.IsDestroyed || !b.GameObject.ActiveInHierarchy);
        for (var i = _covered.Count - 1; i >= 0; i--)
        {
            if (focusable.Contains(_covered[i]))
            {
                _focused = _covered[i];
                _covered.RemoveRange(i, _covered.Count - i);
                return;
            }
        }
    }

    private List<Button> Ordered() => ReadingOrder.Sort(layers.FocusableButtons());

    private void Focus(Button? next)
    {
        Focused = next;
        if (next is not null)
        {
            scene.Game.RunFor(scene, () => Reveal(next));
        }
        scene.MarkChanged();
    }

    private static List<Button> Members(List<Button> ordered, ScrollRect list) =>
        ordered.Where(b => ReferenceEquals(ReadingOrder.ListOf(b), list)).ToList();

    private static ScrollRect? FirstList(List<Button> ordered) =>
        ordered.Select(ReadingOrder.ListOf).FirstOrDefault(l => l is not null);

    /// <summary>The list the focus is in, else the layer's first list with buttons, else the largest scroll view shown.</summary>
    private ScrollRect? ListInFocus(List<Button> ordered)
    {
        if (Focused is { } focused && ReadingOrder.ListOf(focused) is { } list)
        {
            return list;
        }
        return FirstList(ordered) ?? layers.InTopLayer<ScrollRect>().Where(s => s.Content is not null).OrderByDescending(s => s.Transform.WorldRect.Height).FirstOrDefault();
    }

    private static int FirstInView(List<Button> rows, ScrollRect list)
    {
        var top = list.Transform.WorldRect.Y;
        var index = rows.FindIndex(b => b.Transform.WorldRect.Bottom > top);
        return index < 0 ? rows.Count - 1 : index;
    }

    /// <summary>How many rows the view shows at once, from the spacing of the rows themselves (at least one).</summary>
    private static int RowsPerPage(List<Button> rows, ScrollRect list)
    {
        if (rows.Count < 2)
        {
            return 1;
        }
        var first = ReadingOrder.Unscrolled(rows[0], list).Y;
        var last = ReadingOrder.Unscrolled(rows[^1], list).Y;
        var pitch = (last - first) / (rows.Count - 1);
        return pitch <= 0 ? 1 : Math.Max(1, (int)(list.Transform.WorldRect.Height / pitch));
    }

    private void ScrollOnly(ScrollRect list, float delta)
    {
        scene.Game.RunFor(scene, () =>
        {
            list.Velocity = 0;
            list.ScrollBy(delta);
        });
        scene.MarkChanged();
    }

    /// <summary>Scrolls every scroll view around the button just far enough to show it whole.</summary>
    private static void Reveal(Button button)
    {
        var rect = button.Transform.WorldRect;
        for (var t = button.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is not { Content: not null } scroll)
            {
                continue;
            }
            var view = t.WorldRect;
            var delta = rect.Y < view.Y ? rect.Y - view.Y
                : rect.Bottom > view.Bottom ? Math.Min(rect.Bottom - view.Bottom, rect.Y - view.Y)
                : 0;
            if (delta != 0)
            {
                var before = scroll.ScrollOffset;
                scroll.Velocity = 0;
                scroll.ScrollBy(delta);
                rect = rect.Offset(0, -(scroll.ScrollOffset - before));
            }
        }
    }
}
