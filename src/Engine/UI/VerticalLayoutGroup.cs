using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>Stacks the active children top to bottom, each at its own fixed height, full width inside the padding; the object grows to hold them.</summary>
public sealed class VerticalLayoutGroup : Component
{
    public float Spacing { get; set; } = 8;
    public float PaddingTop { get; set; } = 8;
    public float PaddingBottom { get; set; } = 8;
    public float PaddingLeft { get; set; } = 12;
    public float PaddingRight { get; set; } = 12;
}
