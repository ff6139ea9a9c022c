namespace Peeklist.Engine.UI;

/// <summary>How a named panel comes and goes when shown or hidden with its animation.</summary>
public enum PanelAnimation
{
    Fade,
    SlideUp,
    Pop,
}
