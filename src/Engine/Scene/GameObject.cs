namespace Peeklist.Engine.Scene;

/// <summary>
/// An object of the scene: a name, a place on screen (<see cref="Transform"/>), components, children.
/// Created through <see cref="GameScene.CreateObject"/> or copied from a template with <see cref="GameScene.Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal GameObject(string name, GameScene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new RectTransform(this);
    }

    public string Name { get; set; }

    public GameScene Scene { get; }

    public RectTransform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }
            return !IsDestroyed;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        Scene.MarkChanged();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour)
        {
            Scene.Register(behaviour);
        }
        Scene.MarkChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>This object's component of the kind, or the first one found depth first among its children.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first object of that name in this object's subtree (itself included).</summary>
    public GameObject? FindInChildren(string name)
    {
        if (Name == name)
        {
            return this;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.FindInChildren(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => Name;
}
