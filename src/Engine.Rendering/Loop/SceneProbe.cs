using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// One cheap walk over the visible tree before deciding to draw. It hashes what is drawn but may change
/// without the scene's version moving (a rectangle moved by a behaviour, a style property, a group's
/// shift), and notices what moves by itself (a visible spinner, a scroll view still gliding).
/// </summary>
internal static class SceneProbe
{
    public static (ulong Look, bool Moving) Inspect(GameScene scene)
    {
        var hash = new Fnv();
        var moving = false;
        Walk(scene.Root.Transform, 1f, ref hash, ref moving);
        return (hash.Value, moving);
    }

    private static void Walk(RectTransform transform, float alpha, ref Fnv hash, ref bool moving)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return;
        }
        hash.Add(transform.WorldRect);
        hash.Add(transform.ClipRect);
        var components = gameObject.Components;
        for (var c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case CanvasGroup group:
                    alpha *= group.Alpha;
                    hash.Add(group.Alpha);
                    hash.Add(group.Shift.X);
                    hash.Add(group.Shift.Y);
                    break;
                case Image image:
                    hash.Add(image.CornerRadius);
                    hash.Add(image.BorderWidth);
                    hash.Add(image.Shadow);
                    hash.Add(image.BorderColor.GetHashCode());
                    break;
                case Label label:
                    hash.Add(label.FontSize);
                    hash.Add(label.LineSpacing);
                    hash.Add((label.Bold ? 1 : 0) | (label.Wrap ? 2 : 0) | ((int)label.Align << 2));
                    break;
                case RawImage raw:
                    hash.Add((raw.Fill ? 1 : 0) | (raw.Circle ? 2 : 0));
                    break;
                case Slider slider:
                    hash.Add(slider.FillColor.GetHashCode());
                    hash.Add(slider.ShowPercentage ? 1 : 0);
                    break;
                case Spinner spinner:
                    hash.Add(spinner.Thickness);
                    var clip = transform.ClipRect;
                    moving |= alpha > 0.004f && clip.Width > 0 && clip.Height > 0;
                    break;
                case ScrollRect scroll:
                    moving |= Math.Abs(scroll.Velocity) >= 5f;
                    break;
                case Button button:
                    hash.Add(button.Interactable ? 1 : 0);
                    break;
            }
        }
        if (alpha <= 0.004f)
        {
            return;
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], alpha, ref hash, ref moving);
        }
    }

    /// <summary>FNV-1a over 32-bit words; order matters, so a moved or reordered child changes the hash.</summary>
    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(int word)
        {
            Value = (Value ^ (uint)word) * 1099511628211UL;
        }

        public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

        public void Add(RectF rect)
        {
            Add(rect.X);
            Add(rect.Y);
            Add(rect.Width);
            Add(rect.Height);
        }
    }
}
