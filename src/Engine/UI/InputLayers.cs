using System.Numerics;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// What the scene offers to input: the objects that are shown and can take it, in drawing order, what the pointer
/// hits, and the layers that cover the whole canvas (a panel's dimmed backdrop, a full-screen panel) and so hide
/// everything drawn before them from the pointer and the keyboard alike.
/// </summary>
internal sealed class InputLayers(GameScene scene)
{
    /// <summary>The topmost object under <paramref name="position"/> that catches the pointer, and the button and scroll view around it.</summary>
    public (RectTransform? Top, Button? Button, ScrollRect? Scroll) Hit(Vector2 position)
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

    /// <summary>Buttons drawn above the top-most layer that covers the canvas, active and interactable, in drawing order.</summary>
    public List<Button> FocusableButtons()
    {
        var buttons = new List<Button>();
        foreach (var t in Walk())
        {
            if (CoversCanvas(t))
            {
                buttons.Clear();
            }
            // Each object is walked once and has one button, so the list holds no button twice.
            if (t.GameObject.GetComponent<Button>() is { Interactable: true } button)
            {
                buttons.Add(button);
            }
        }
        return buttons;
    }

    /// <summary>Components of type <typeparamref name="T"/> on objects drawn above the top-most layer that covers the canvas, in drawing order.</summary>
    public List<T> InTopLayer<T>()
        where T : Component
    {
        var found = new List<T>();
        foreach (var t in Walk())
        {
            if (CoversCanvas(t))
            {
                found.Clear();
            }
            if (t.GameObject.GetComponent<T>() is { } component)
            {
                found.Add(component);
            }
        }
        return found;
    }

    /// <summary>Whether the button is shown but lies under a layer that covers the canvas (a card opened over it).</summary>
    public bool IsCovered(Button button)
    {
        var seen = false;
        foreach (var t in Walk())
        {
            if (ReferenceEquals(t, button.Transform))
            {
                seen = true;
            }
            else if (seen && CoversCanvas(t))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The top-most open panel or card that can be closed; when a layer that cannot be closed covers it, the
    /// closable that layer belongs to (or null).
    /// </summary>
    public Closable? TopClosable()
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
        return top is not null && topIndex > layerIndex ? top : layerOwner;
    }

    /// <summary>The closable whose dimmed backdrop this is, or null.</summary>
    public static Closable? BackgroundOwner(RectTransform? top)
    {
        if (top is null)
        {
            return null;
        }
        var owner = OwnerOf(top);
        return owner is not null && ReferenceEquals(owner.Background, top.GameObject) ? owner : null;
    }

    private bool CoversCanvas(RectTransform t)
    {
        if (!Catches(t.GameObject))
        {
            return false;
        }
        var canvas = scene.Root.Transform.WorldRect;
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

    private static bool Catches(GameObject go) =>
        go.GetComponent<Button>() is not null || go.GetComponent<ScrollRect>() is not null
        || go.Components.OfType<Graphic>().Any(g => g.RaycastTarget);

    /// <summary>Every object that is shown and can take input, in drawing order (later is on top).</summary>
    private IEnumerable<RectTransform> Walk()
    {
        var stack = new Stack<RectTransform>();
        stack.Push(scene.Root.Transform);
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
