using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// The keyboard's side of <see cref="UIInput"/>: Tab walks the buttons of the top-most open layer, Enter presses
/// the focused one, Escape closes the top-most <see cref="Closable"/>.
/// </summary>
internal sealed class KeyboardFocus(GameScene scene, InputLayers layers)
{
    private Button? _focused;
    private long _focusCheckedAt = -1;

    /// <summary>The focused button; one that a panel has since covered, or that went away, is focused no more.</summary>
    public Button? Focused
    {
        get
        {
            if (_focused is not null && _focusCheckedAt != scene.Version)
            {
                _focusCheckedAt = scene.Version;
                if (!layers.FocusableButtons().Contains(_focused))
                {
                    _focused = null;
                }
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
        var buttons = layers.FocusableButtons();
        if (buttons.Count == 0)
        {
            Focused = null;
            scene.MarkChanged();
            return;
        }
        var index = Focused is null ? -1 : buttons.IndexOf(Focused);
        index = index < 0
            ? (backwards ? buttons.Count - 1 : 0)
            : backwards ? (index == 0 ? buttons.Count - 1 : index - 1) : (index + 1) % buttons.Count;
        var next = buttons[index];
        Focused = next;
        scene.Game.RunFor(scene, () => Reveal(next));
        scene.MarkChanged();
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
            Focused = null;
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
