using System.Numerics;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// Routes pointer, wheel and keyboard input to the scene's widgets, in logical canvas units. The topmost
/// thing under the pointer that catches it (a button, or a graphic marked as a ray-cast target) gets it;
/// a press that turns into a vertical drag scrolls the scroll view around it instead of clicking.
/// <para>
/// The keyboard stays inside the top-most open layer: the last thing in drawing order that covers the whole
/// canvas and catches the pointer (a panel's dimmed backdrop, a full-screen panel) hides everything drawn before
/// it from Tab and Enter, just as it does from the pointer. Escape closes the top-most <see cref="Closable"/>.
/// </para>
/// Call <see cref="UILayout.Compute"/> first. Main thread only; the window and tests feed it alike. Whatever the
/// input sets off is work of the scene (see <see cref="Core.Game.RunFor"/>).
/// </summary>
public sealed class UIInput
{
    private const float DragThreshold = 8;

    private readonly GameScene _scene;
    private Button? _pressed;
    private ScrollRect? _dragScroll;
    private Closable? _backgroundPressed;
    private Vector2 _downAt;
    private Vector2 _last;
    private double _lastMoveTime;
    private bool _dragging;
    private Button? _hovered;

    public UIInput(GameScene scene) => _scene = scene;

    private Button? _focused;
    private long _focusCheckedAt = -1;

    /// <summary>
    /// The button that keyboard Enter presses; moved with Tab. A button that a panel has since covered, or that went
    /// away, is focused no more (and shows no focus ring).
    /// </summary>
    public Button? Focused
    {
        get
        {
            if (_focused is not null && _focusCheckedAt != _scene.Version)
            {
                _focusCheckedAt = _scene.Version;
                if (!FocusableButtons().Contains(_focused))
                {
                    _focused = null;
                }
            }
            return _focused;
        }
        private set
        {
            _focused = value;
            _focusCheckedAt = _scene.Version;
        }
    }

    public bool IsPointerDown { get; private set; }

    public void PointerMove(Vector2 position)
    {
        if (IsPointerDown)
        {
            _scene.Game.RunFor(_scene, () => Drag(position));
            return;
        }
        var button = Hit(position).Button;
        if (!ReferenceEquals(button, _hovered))
        {
            if (_hovered is not null)
            {
                _hovered.Hovered = false;
            }
            _hovered = button;
            if (button is not null)
            {
                button.Hovered = true;
            }
            _scene.MarkChanged();
        }
    }

    public void PointerDown(Vector2 position)
    {
        IsPointerDown = true;
        _downAt = position;
        _last = position;
        _lastMoveTime = _scene.Game.Clock.RealTime;
        _dragging = false;
        var hit = Hit(position);
        _pressed = hit.Button is { Interactable: true } ? hit.Button : null;
        _backgroundPressed = _pressed is null ? BackgroundOwner(hit.Top) : null;
        _dragScroll = hit.Scroll;
        if (_dragScroll is not null)
        {
            _dragScroll.Velocity = 0;
        }
        if (_pressed is not null)
        {
            _pressed.Pressed = true;
            _scene.MarkChanged();
        }
    }

    public void PointerUp(Vector2 position)
    {
        if (!IsPointerDown)
        {
            return;
        }
        IsPointerDown = false;
        var pressed = _pressed;
        var background = _backgroundPressed;
        _pressed = null;
        _backgroundPressed = null;
        if (pressed is not null)
        {
            pressed.Pressed = false;
            _scene.MarkChanged();
        }
        if (_dragging)
        {
            _dragging = false;
            return;
        }
        var hit = Hit(position);
        if (pressed is not null && !pressed.IsDestroyed && ReferenceEquals(hit.Button, pressed))
        {
            _scene.Game.RunFor(_scene, pressed.Press);
        }
        else if (background is not null && hit.Button is null && ReferenceEquals(BackgroundOwner(hit.Top), background))
        {
            _scene.Game.RunFor(_scene, () => background.Close());
        }
    }

    /// <summary>The button a click at <paramref name="position"/> would press, or null (something else catches it).</summary>
    public Button? ButtonAt(Vector2 position) => Hit(position).Button is { Interactable: true } button ? button : null;

    /// <summary>A wheel turn over a scroll view; positive <paramref name="notches"/> scroll towards the top.</summary>
    public void Wheel(Vector2 position, float notches)
    {
        var scroll = Hit(position).Scroll;
        if (scroll is not null)
        {
            scroll.Velocity = 0;
            _scene.Game.RunFor(_scene, () => scroll.ScrollBy(-notches * 72));
        }
    }

    /// <summary>
    /// Tab: the next button that can be pressed in the top-most open layer, in drawing order; a button in a list
    /// is scrolled into view.
    /// </summary>
    public void FocusNext(bool backwards = false)
    {
        var buttons = FocusableButtons();
        if (buttons.Count == 0)
        {
            Focused = null;
            _scene.MarkChanged();
            return;
        }
        var index = Focused is null ? -1 : buttons.IndexOf(Focused);
        index = index < 0
            ? (backwards ? buttons.Count - 1 : 0)
            : backwards ? (index == 0 ? buttons.Count - 1 : index - 1) : (index + 1) % buttons.Count;
        var next = buttons[index];
        Focused = next;
        _scene.Game.RunFor(_scene, () => Reveal(next));
        _scene.MarkChanged();
    }

    /// <summary>Enter or Space: presses the focused button, but only while it is still in the top-most open layer.</summary>
    public void ActivateFocused()
    {
        if (Focused is not { } focused)
        {
            return;
        }
        if (!FocusableButtons().Contains(focused))
        {
            // A panel opened over it (or it went away) within this frame: the key must not reach what the user cannot see.
            Focused = null;
            _scene.MarkChanged();
            return;
        }
        _scene.Game.RunFor(_scene, focused.Press);
    }

    /// <summary>Escape: closes the top-most open panel or card that can be closed; a layer that cannot be closed keeps it.</summary>
    public void Cancel()
    {
        Closable? top = null;
        var topIndex = -1;
        Closable? layerOwner = null;
        var layerIndex = -1;
        var index = 0;
        foreach (var t in Walk())
        {
            if (t.GameObject.GetComponent<Closable>() is { } closable)
            {
                top = closable;
                topIndex = index;
            }
            if (CoversCanvas(t))
            {
                layerIndex = index;
                layerOwner = OwnerOf(t);
            }
            index++;
        }
        var target = top is not null && topIndex > layerIndex ? top : layerOwner;
        if (target is not null)
        {
            _scene.Game.RunFor(_scene, () => target.Close());
        }
    }

    private void Drag(Vector2 position)
    {
        var dy = position.Y - _last.Y;
        var now = _scene.Game.Clock.RealTime;
        if (!_dragging && _dragScroll is not null && Math.Abs(position.Y - _downAt.Y) > DragThreshold)
        {
            _dragging = true;
            _backgroundPressed = null;
            if (_pressed is not null)
            {
                _pressed.Pressed = false;
                _pressed = null;
            }
        }
        if (_dragging && _dragScroll is not null)
        {
            _dragScroll.ScrollBy(-dy);
            var dt = now - _lastMoveTime;
            if (dt > 0)
            {
                _dragScroll.Velocity = (float)(-dy / dt) * 0.8f;
            }
        }
        _last = position;
        _lastMoveTime = now;
    }

    /// <summary>Buttons drawn above the top-most layer that covers the canvas, active and interactable, in drawing order.</summary>
    private List<Button> FocusableButtons()
    {
        var buttons = new List<Button>();
        foreach (var t in Walk())
        {
            if (CoversCanvas(t))
            {
                buttons.Clear();
            }
            if (t.GameObject.GetComponent<Button>() is { Interactable: true } button && !buttons.Contains(button))
            {
                buttons.Add(button);
            }
        }
        return buttons;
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

    private bool CoversCanvas(RectTransform t)
    {
        if (!Catches(t.GameObject))
        {
            return false;
        }
        var canvas = _scene.Root.Transform.WorldRect;
        var r = t.ClipRect;
        return r.X <= canvas.X + 0.5f && r.Y <= canvas.Y + 0.5f && r.Right >= canvas.Right - 0.5f && r.Bottom >= canvas.Bottom - 0.5f;
    }

    /// <summary>The closable panel a layer belongs to (the layer itself or its nearest closable parent), or null.</summary>
    private static Closable? OwnerOf(RectTransform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Closable>() is { } closable)
            {
                return closable;
            }
        }
        return null;
    }

    /// <summary>The closable whose dimmed backdrop this is, or null.</summary>
    private static Closable? BackgroundOwner(RectTransform? top)
    {
        if (top is null)
        {
            return null;
        }
        var owner = OwnerOf(top);
        return owner is not null && ReferenceEquals(owner.Background, top.GameObject) ? owner : null;
    }

    private (RectTransform? Top, Button? Button, ScrollRect? Scroll) Hit(Vector2 position)
    {
        RectTransform? top = null;
        foreach (var target in Walk())
        {
            if (Catches(target.GameObject) && target.ClipRect.Contains(position))
            {
                top = target;
            }
        }
        Button? button = null;
        ScrollRect? scroll = null;
        for (var t = top; t is not null; t = t.Parent)
        {
            button ??= t.GameObject.GetComponent<Button>();
            scroll ??= t.GameObject.GetComponent<ScrollRect>();
        }
        return (top, button, scroll);
    }

    private static bool Catches(GameObject go) =>
        go.GetComponent<Button>() is not null || go.GetComponent<ScrollRect>() is not null
        || go.Components.OfType<Graphic>().Any(g => g.RaycastTarget);

    /// <summary>Every object that is shown and can take input, in drawing order (later is on top).</summary>
    private IEnumerable<RectTransform> Walk()
    {
        var stack = new Stack<RectTransform>();
        stack.Push(_scene.Root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var go = t.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed)
            {
                continue;
            }
            var group = go.GetComponent<CanvasGroup>();
            if (group is not null && (!group.BlocksRaycasts || group.Alpha < 0.01f))
            {
                continue;
            }
            yield return t;
            for (var i = t.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(t.Children[i]);
            }
        }
    }
}
