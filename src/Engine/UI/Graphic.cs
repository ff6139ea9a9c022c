using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>Anything drawn in the object's rectangle. A graphic that is a ray-cast target catches the pointer, so what lies under it gets no clicks.</summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                Changed();
            }
        }
    }

    public bool RaycastTarget { get; set; }
}
