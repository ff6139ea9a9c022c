using Peeklist.Engine.Scene;

namespace Peeklist.App;

/// <summary>
/// Base of every manager and controller: one object of each kind lives in the scene and registers itself
/// in <see cref="Instance"/> when it wakes. A second object of the same kind destroys its whole scene
/// object instead. A registered object that has been destroyed (as after a scene reload) counts as absent,
/// so the objects of a reloaded scene register themselves; quitting clears the registration.
/// </summary>
internal abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? _instance;

    /// <summary>The registered object of this kind. Throws when none lives (a wiring fault, not a run-time state).</summary>
    public static T Instance => HasInstance ? _instance! : throw new InvalidOperationException($"No {typeof(T).Name} lives in the scene.");

    public static bool HasInstance => _instance is not null && !_instance.IsDestroyed;

    protected sealed override void Awake()
    {
        if (HasInstance && !ReferenceEquals(_instance, this))
        {
            Scene.Destroy(GameObject);
            return;
        }
        _instance = (T)this;
        OnRegistered();
    }

    /// <summary>The kind's own start-up work, run once this object is the registered one.</summary>
    protected virtual void OnRegistered()
    {
    }

    protected override void OnApplicationQuit() => _instance = null;
}
