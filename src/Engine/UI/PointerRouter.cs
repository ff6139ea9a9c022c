/*
 * Turns pointer moves, presses, releases and wheel steps into button states, clicks, panel closes
 * and scrolling. Down records what lies under the pointer: an interactable button or else a
 * backdrop's owner, plus any scroll view. While the pointer is down, Move goes to Drag, which
 * drops the click and close candidates once the gesture becomes a scroll. Up then acts only if the
 * release hits the same target as the press.
 */
using System.Numerics;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// The pointer's side of <see cref="UIInput"/>: hover, press and click on the topmost thing that catches the
/// pointer, a press on a panel's dimmed backdrop closing it, and a press that turns into a vertical drag
/// scrolling the scroll view around it instead of clicking.
/// </summary>
internal sealed class PointerRouter(GameScene scene, InputLayers layers)
{
    private const float DragThreshold = 8;

    private Button? _pressed;
    private ScrollRect? _dragScroll;
    private Closable? _backgroundPressed;
    private Vector2 _downAt;
    private Vector2 _last;
    private double _lastMoveTime;
    private bool _dragging;
    private Button? _hovered;

    public bool IsPointerDown { get; private set; }

    public void Move(Vector2 position)
    {
        if (IsPointerDown)
        {
            // Hover is left alone while the pointer is down; the first move after release brings
            // it up to date.
            scene.Game.RunFor(scene, () => Drag(position));
            return;
        }
        var button = layers.Hit(position).Button;
        if (button is not null)
        {
            // Set on each move, not only when the hovered button changes, so the button can follow
            // the pointer within itself.
            button.PointerPosition = position;
        }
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
            scene.MarkChanged();
        }
    }

    public void Down(Vector2 position)
    {
        IsPointerDown = true;
        _downAt = position;
        _last = position;
        _lastMoveTime = scene.Game.Clock.RealTime;
        _dragging = false;
        var hit = layers.Hit(position);
        _pressed = hit.Button is { Interactable: true } ? hit.Button : null;
        _backgroundPressed = _pressed is null ? InputLayers.BackgroundOwner(hit.Top) : null;
        _dragScroll = hit.Scroll;
        // A press stops a list that is still gliding.
        if (_dragScroll is not null)
        {
            _dragScroll.Velocity = 0;
        }
        if (_pressed is not null)
        {
            _pressed.Pressed = true;
            scene.MarkChanged();
        }
    }

    public void Up(Vector2 position)
    {
        if (!IsPointerDown)
        {
            return;
        }
        IsPointerDown = false;
        // The candidates are copied and cleared before any handler runs, so a handler that leads
        // back here finds no press in progress.
        var pressed = _pressed;
        var background = _backgroundPressed;
        _pressed = null;
        _backgroundPressed = null;
        if (pressed is not null)
        {
            pressed.Pressed = false;
            scene.MarkChanged();
        }
        // A drag ends without a click, and the velocity from its last step stays on the scroll
        // view as the fling.
        if (_dragging)
        {
            _dragging = false;
            return;
        }
        var hit = layers.Hit(position);
        if (pressed is not null && !pressed.IsDestroyed && ReferenceEquals(hit.Button, pressed))
        {
            scene.Game.RunFor(scene, pressed.Press);
        }
        else if (background is not null && hit.Button is null && ReferenceEquals(InputLayers.BackgroundOwner(hit.Top), background))
        {
            scene.Game.RunFor(scene, () => background.Close());
        }
    }

    public Button? ButtonAt(Vector2 position) => layers.Hit(position).Button is { Interactable: true } button ? button : null;

    public void Wheel(Vector2 position, float notches)
    {
        var scroll = layers.Hit(position).Scroll;
        if (scroll is not null)
        {
            scroll.Velocity = 0;
            // One positive notch moves the view 72 units towards the top, as ScrollBy counts
            // downwards as positive.
            scene.Game.RunFor(scene, () => scroll.ScrollBy(-notches * 72));
        }
    }

    private void Drag(Vector2 position)
    {
        var dy = position.Y - _last.Y;
        var now = scene.Game.Clock.RealTime;
        // Travel is measured from the press point, and only vertically. Pressed at 100 and moved
        // to 106, nothing scrolls; at 110 the drag starts, but scrolls only by the last step of 4.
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
            // Moves at the same clock time keep the earlier velocity, which avoids dividing by
            // zero. Ten units upwards in 0.02 s give 500 * 0.8 = 400.
            if (dt > 0)
            {
                _dragScroll.Velocity = (float)(-dy / dt) * 0.8f;
            }
        }
        _last = position;
        _lastMoveTime = now;
    }
}
