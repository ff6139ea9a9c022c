using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// Fits its object to the part of the screen that is safe to draw on. A desktop window has no notch or
/// rounded corners, so the safe area is the whole canvas unless insets are given.
/// </summary>
public sealed class SafeArea : Component
{
    public float InsetTop { get; set; }
    public float InsetBottom { get; set; }
}
