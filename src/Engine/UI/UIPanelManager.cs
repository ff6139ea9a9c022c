/*
 * Keeps one running tween per element and turns its progress into the alpha, shift and ray-cast
 * blocking of the element's CanvasGroup. Show and Hide find the element and either finish at once
 * or record a tween; Tick then advances the tweens and drops each one at its end. Progress runs
 * from 0 (hidden) to 1 (fully shown) in both directions, so a reversed animation can carry on from
 * where it stands.
 */
using System.Numerics;
using Peeklist.Engine.Core;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// Shows and hides the scene's named elements by name and category, at once or with the element's own
/// animation (on real time, so a paused game still animates its panels). Showing makes the element active
/// and puts it above its siblings' drawing order as built; hiding animates it out, then makes it inactive.
/// </summary>
public sealed class UIPanelManager
{
    private readonly GameScene _scene;
    /// <summary>
    /// Holds only animations still under way; an element without an entry is at rest.
    /// </summary>
    private readonly Dictionary<UIElement, Tween> _tweens = [];

    internal UIPanelManager(GameScene scene) => _scene = scene;

    public bool IsAnimating => _tweens.Count > 0;

    public void Show(string name, string category, bool animated)
    {
        var element = Find(name, category);
        if (element is null)
        {
            DebugLog.Write($"No UI element '{name}' in category '{category}' to show.");
            return;
        }
        var group = GroupOf(element);
        element.GameObject.SetActive(true);
        if (!animated)
        {
            _tweens.Remove(element);
            Apply(element, group, 1);
            return;
        }
        // Showing an element whose hiding has come down to 0.4 continues from 0.4 rather than
        // jumping back to 0.
        var from = _tweens.TryGetValue(element, out var running) ? running.Progress : 0;
        _tweens[element] = new Tween(true, from);
        // Applied before the first Tick, since a finished hide leaves the group at full alpha and
        // the element would otherwise flash.
        Apply(element, group, from);
    }

    public void Hide(string name, string category, bool animated)
    {
        var element = Find(name, category);
        if (element is null)
        {
            DebugLog.Write($"No UI element '{name}' in category '{category}' to hide.");
            return;
        }
        // An inactive element has nothing to animate out, so it takes the immediate path too.
        if (!animated || !element.GameObject.ActiveSelf)
        {
            _tweens.Remove(element);
            Apply(element, GroupOf(element), 1);
            element.GameObject.SetActive(false);
            return;
        }
        var from = _tweens.TryGetValue(element, out var running) ? running.Progress : 1;
        _tweens[element] = new Tween(false, from);
    }

    /// <summary>Whether the element is active and not on its way out.</summary>
    public bool IsShown(string name, string category)
    {
        var element = Find(name, category);
        // An element being animated out is still active, so its tween's direction has to be
        // checked as well.
        return element is not null && element.GameObject.ActiveSelf && !(_tweens.TryGetValue(element, out var t) && !t.Showing);
    }

    /// <summary>
    /// Both names must match exactly, including case, and the first match wins.
    /// </summary>
    public UIElement? Find(string name, string category) =>
        _scene.Objects
            .Where(o => !o.IsDestroyed)
            .Select(o => o.GetComponent<UIElement>())
            .FirstOrDefault(e => e is not null && e.ElementName == name && e.Category == category);

    internal void Tick(float deltaSeconds)
    {
        if (_tweens.Count == 0)
        {
            return;
        }
        // Iterates over a copy because the loop removes and replaces entries.
        foreach (var (element, tween) in _tweens.ToArray())
        {
            if (element.IsDestroyed)
            {
                _tweens.Remove(element);
                continue;
            }
            // The floor avoids dividing by a zero duration. With 0.22 seconds, a tick of 0.055
            // moves progress by 0.25.
            var step = deltaSeconds / Math.Max(0.01f, element.Duration);
            var progress = Math.Clamp(tween.Progress + (tween.Showing ? step : -step), 0, 1);
            var group = GroupOf(element);
            Apply(element, group, progress);
            if (tween.Showing && progress >= 1)
            {
                _tweens.Remove(element);
            }
            else if (!tween.Showing && progress <= 0)
            {
                _tweens.Remove(element);
                element.GameObject.SetActive(false);
                // Back to full alpha and no shift, so the element looks right if something else
                // activates it.
                Apply(element, group, 1);
            }
            else
            {
                _tweens[element] = tween with { Progress = progress };
            }
        }
    }

    private static CanvasGroup GroupOf(UIElement element) =>
        element.GameObject.GetComponent<CanvasGroup>() ?? element.GameObject.AddComponent<CanvasGroup>();

    /// <summary>
    /// Fast at first, then slowing: progress 0.5 gives 0.875 alpha, with 7.5 units of shift left
    /// for SlideUp and 2 for Pop. Ray-casts are blocked only at full progress, not during the
    /// animation.
    /// </summary>
    private static void Apply(UIElement element, CanvasGroup group, float progress)
    {
        var eased = 1 - MathF.Pow(1 - progress, 3);
        group.Alpha = eased;
        group.BlocksRaycasts = progress >= 1;
        group.Shift = element.Animation switch
        {
            PanelAnimation.SlideUp => new Vector2(0, (1 - eased) * 60),
            PanelAnimation.Pop => new Vector2(0, (1 - eased) * 16),
            _ => Vector2.Zero,
        };
    }

    private readonly record struct Tween(bool Showing, float Progress);
}
