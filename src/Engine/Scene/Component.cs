namespace Peeklist.Engine.Scene;

/// <summary>
/// A part of a scene object: a widget, a behaviour. It lives exactly as long as its object; after the
/// object is destroyed the component counts as absent (<see cref="IsDestroyed"/>; see <see cref="IsAlive"/>).
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public RectTransform Transform => GameObject.Transform;

    public GameScene Scene => GameObject.Scene;

    public bool IsDestroyed => _gameObject is null || _gameObject.IsDestroyed;

    /// <summary>True for a component that exists and whose object has not been destroyed.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    /// <summary>
    /// Tells the renderer that what this component shows has changed. An object the last layout put wholly outside
    /// its clip (scrolled out of view, or not laid out yet: a new object has changed the scene by being made) draws
    /// no pixel, so the change only asks for a new layout.
    /// </summary>
    protected void Changed()
    {
        if (_gameObject is not { } gameObject)
        {
            return;
        }
        if (gameObject.Transform.ClipRect is { Width: > 0, Height: > 0 })
        {
            gameObject.Scene.MarkChanged();
        }
        else
        {
            gameObject.Scene.MarkChangedOutOfSight();
        }
    }

    /// <summary>Stores a drawn property, telling the renderer only when the value really changes.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed();
        }
    }

    /// <summary>Called on a copy made from a template, after every field was copied and remapped.</summary>
    protected internal virtual void OnCopied()
    {
    }

    /// <summary>Clears engine bookkeeping that a copy must not inherit from its template.</summary>
    internal virtual void ResetCopiedState()
    {
    }
}
