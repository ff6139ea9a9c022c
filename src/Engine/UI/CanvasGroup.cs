using System.Numerics;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>Fades and shifts an object with everything under it (panel animations); while it is fading out it catches no clicks.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1;

    public float Alpha
    {
        get => _alpha;
        set
        {
            var clamped = Math.Clamp(value, 0, 1);
            if (clamped != _alpha)
            {
                _alpha = clamped;
                Changed();
            }
        }
    }

    /// <summary>Drawing offset of the whole subtree, in logical units.</summary>
    private Vector2 _shift;

    public Vector2 Shift
    {
        get => _shift;
        set => Set(ref _shift, value);
    }

    public bool BlocksRaycasts { get; set; } = true;
}
