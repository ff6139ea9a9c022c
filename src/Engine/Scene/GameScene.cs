using Peeklist.Engine.Core;

using Peeklist.Engine.UI;

namespace Peeklist.Engine.Scene;

/// <summary>
/// The one live scene: its objects, their behaviours, step sequences, delayed calls and named panels.
/// Built by the builder registered under its name; destroyed whole when a scene is loaded again.
/// Main thread only.
/// </summary>
public sealed class GameScene
{
    private readonly List<GameObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _awaitingAwake = [];
    private readonly List<Behaviour> _awaitingStart = [];
    private readonly List<Behaviour> _updating = [];
    private static readonly Dictionary<Type, bool> UpdatesByType = [];
    private bool _building = true;
    private bool _destroyedSinceSweep;

    internal GameScene(string name, Game game)
    {
        Name = name;
        Game = game;
        Coroutines = new CoroutineScheduler(game);
        DelayedCalls = new DelayedCallScheduler(game);
        Panels = new UIPanelManager(this);
        Root = CreateObject("Canvas", null);
    }

    public string Name { get; }

    public Game Game { get; }

    /// <summary>The canvas: every UI object hangs below it.</summary>
    public GameObject Root { get; }

    public UIPanelManager Panels { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Grows whenever something that is drawn changes, seen or not; the scene is laid out again when it moves.</summary>
    public long Version { get; private set; }

    /// <summary>
    /// Grows whenever a change may show on screen; the renderer redraws when it moves. A change to what an object
    /// lying wholly outside its clip shows (a row scrolled out of view whose name came) leaves it, since no pixel of
    /// that object is drawn; should the change move anything that is drawn, the layout's rectangles show that.
    /// </summary>
    public long ShownVersion { get; private set; }

    internal CoroutineScheduler Coroutines { get; }
    internal DelayedCallScheduler DelayedCalls { get; }

    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>A new object under <paramref name="parent"/> (the canvas when null).</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var gameObject = new GameObject(name, this);
        _objects.Add(gameObject);
        if (parent is not null || Root is not null)
        {
            gameObject.Transform.SetParent((parent ?? Root)!.Transform);
        }
        return gameObject;
    }

    /// <summary>A copy of <paramref name="template"/> and its subtree placed under <paramref name="parent"/>; its behaviours wake at once.</summary>
    public GameObject Instantiate(GameObject template, GameObject parent)
    {
        var copy = TemplateCopier.Copy(this, template, parent.Transform);
        if (!_building)
        {
            AwakePending();
        }
        return copy;
    }

    /// <summary>The first live object with that name, or null.</summary>
    public GameObject? Find(string name) => _objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == name);

    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }
        foreach (var child in gameObject.Transform.Children.ToArray())
        {
            Destroy(child.GameObject);
        }
        foreach (var behaviour in gameObject.Components.OfType<Behaviour>())
        {
            if (behaviour.Awoken)
            {
                Game.Guard(behaviour.OnDestroy);
            }
            Coroutines.StopAll(behaviour);
            DelayedCalls.Cancel(behaviour, null);
        }
        gameObject.IsDestroyed = true;
        _destroyedSinceSweep = true;
        gameObject.Transform.Detach();
        MarkChanged();
    }

    public void MarkChanged()
    {
        Version++;
        ShownVersion++;
    }

    /// <summary>Something that is drawn changed in an object wholly outside its clip, as of the last layout.</summary>
    internal void MarkChangedOutOfSight() => Version++;

    internal void Register(Behaviour behaviour)
    {
        _behaviours.Add(behaviour);
        _awaitingAwake.Add(behaviour);
        if (!_building)
        {
            AwakePending();
        }
    }

    /// <summary>Ends the build: every behaviour created so far wakes, in creation order.</summary>
    internal void FinishBuilding()
    {
        _building = false;
        AwakePending();
    }

    private void AwakePending()
    {
        while (_awaitingAwake.Count > 0)
        {
            var batch = _awaitingAwake.ToArray();
            _awaitingAwake.Clear();
            foreach (var behaviour in batch)
            {
                if (behaviour.IsDestroyed || behaviour.Awoken)
                {
                    continue;
                }
                behaviour.Awoken = true;
                _awaitingStart.Add(behaviour);
                if (HasOwnUpdate(behaviour.GetType()))
                {
                    _updating.Add(behaviour);
                }
                Game.Guard(behaviour.Awake);
            }
        }
    }

    internal void RunFrame()
    {
        if (_awaitingStart.Count == 0)
        {
            return;
        }
        // Behaviours woken while these start wait for the next frame's pass.
        var batch = _awaitingStart.ToArray();
        _awaitingStart.Clear();
        foreach (var behaviour in batch)
        {
            if (!behaviour.Started && !behaviour.IsDestroyed)
            {
                behaviour.Started = true;
                Game.Guard(behaviour.Start);
            }
        }
    }

    internal void RunUpdates()
    {
        // Only behaviours that have an update of their own are visited; ones added meanwhile update from the next frame.
        var count = _updating.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _updating[i];
            if (behaviour.Started && !behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
            {
                Game.Guard(behaviour.Update);
            }
        }
    }

    private static bool HasOwnUpdate(Type type)
    {
        lock (UpdatesByType)
        {
            if (!UpdatesByType.TryGetValue(type, out var updates))
            {
                var method = type.GetMethod(nameof(Behaviour.Update), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
                updates = method is not null && method.DeclaringType != typeof(Behaviour);
                UpdatesByType[type] = updates;
            }
            return updates;
        }
    }

    internal void Quit()
    {
        foreach (var behaviour in _behaviours.ToArray())
        {
            if (behaviour.Awoken && !behaviour.IsDestroyed)
            {
                Game.Guard(behaviour.OnApplicationQuit);
            }
        }
    }

    internal void Unload()
    {
        foreach (var gameObject in _objects.Where(o => o.Transform.Parent is null).ToArray())
        {
            Destroy(gameObject);
        }
        _behaviours.Clear();
        _updating.Clear();
        _awaitingStart.Clear();
        IsUnloaded = true;
    }

    internal void SweepDestroyed()
    {
        if (_destroyedSinceSweep)
        {
            _destroyedSinceSweep = false;
            _objects.RemoveAll(o => o.IsDestroyed);
            _behaviours.RemoveAll(b => b.IsDestroyed);
            _updating.RemoveAll(b => b.IsDestroyed);
        }
    }
}
