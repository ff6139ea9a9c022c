using System.Numerics;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// Routes pointer, wheel and keyboard input to the scene's widgets, in logical canvas units. The topmost
/// thing under the pointer that catches it (a button, or a graphic marked as a ray-cast target) gets it;
/// a press that turns into a vertical drag scrolls the scroll view around it instead of clicking.
/// Call <see cref="UILayout.Compute"/> first. Main thread only; the window and tests feed it alike.
/// </summary>
public sealed class UIInput
{
    private const float DragThreshold = 8;

    private readonly GameScene _scene;
    private Button? _pressed;
    private ScrollRect? _dragScroll;
    private Vector2 _downAt;
    private Vector2 _last;
    private double _lastMoveTime;
    private bool _dragging;
    private Button? _hovered;

    public UIInput(GameScene scene) => _scene = scene;

    /// <summary>The button that keyboard Enter presses; moved with Tab.</summary>
    public Button? Focused { get; private set; }

    public bool IsPointerDown { get; private set; }

    public void PointerMove(Vector2 position)
    {
        if (IsPointerDown)
        {
            Drag(position);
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
        _pressed = null;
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
        if (pressed is not null && !pressed.IsDestroyed && ReferenceEquals(Hit(position).Button, pressed))
        {
            pressed.Press();
        }
    }

    /// <summary>A wheel turn over a scroll view; positive <paramref name="notches"/> scroll towards the top.</summary>
    public void Wheel(Vector2 position, float notches)
    {
        var scroll = Hit(position).Scroll;
        if (scroll is not null)
        {
            scroll.Velocity = 0;
            scroll.ScrollBy(-notches * 72);
        }
    }

    /// <summary>Tab: the next active, pressable button in drawing order (topmost panel first when one is modal).</summary>
    public void FocusNext(bool backwards = false)
    {
        var buttons = Targets().Select(t => t.GameObject.GetComponent<Button>()).OfType<Button>()
            .Where(b => b.Interactable).Distinct().ToList();
        if (buttons.Count == 0)
        {
            Focused = null;
            return;
        }
        var index = Focused is null ? -1 : buttons.IndexOf(Focused);
        index = backwards ? (index <= 0 ? buttons.Count - 1 : index - 1) : (index + 1) % buttons.Count;
        Focused = buttons[index];
        _scene.MarkChanged();
    }

    /// <summary>Enter or Space: presses the focused button if it can still be pressed.</summary>
    public void ActivateFocused()
    {
        if (Focused is { } focused && !focused.IsDestroyed && focused.GameObject.ActiveInHierarchy)
        {
            focused.Press();
        }
    }

    private void Drag(Vector2 position)
    {
        var dy = position.Y - _last.Y;
        var now = _scene.Game.Clock.RealTime;
        if (!_dragging && _dragScroll is not null && Math.Abs(position.Y - _downAt.Y) > DragThreshold)
        {
            _dragging = true;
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

    private (Button? Button, ScrollRect? Scroll) Hit(Vector2 position)
    {
        RectTransform? top = null;
        foreach (var target in Targets())
        {
            if (target.ClipRect.Contains(position))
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
        return (button, scroll);
    }

    /// <summary>Everything that can catch the pointer, in drawing order (later is on top).</summary>
    private IEnumerable<RectTransform> Targets()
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
            if (go.GetComponent<Button>() is not null || go.GetComponent<ScrollRect>() is not null
                || go.Components.OfType<Graphic>().Any(g => g.RaycastTarget))
            {
                yield return t;
            }
            for (var i = t.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(t.Children[i]);
            }
        }
    }
}
