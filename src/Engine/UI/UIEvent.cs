using System.Reflection;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// A widget event. Listeners bound in the scene (<see cref="AddPersistentListener"/>) stay for the life of
/// the widget and move with template copies; listeners added at run time (<see cref="AddListener"/>) can
/// be removed as a group with <see cref="RemoveAllListeners"/>, which leaves the scene's own in place.
/// Scene-bound listeners run first, each group in the order added.
/// </summary>
public sealed class UIEvent : ICopyableWithRemap
{
    private List<(object? Target, MethodInfo Method)> _persistent = [];
    private List<Action> _runtime = [];

    /// <summary>Binds an operation of a scene component (or a static method) the way the scene editor would.</summary>
    public void AddPersistentListener(Action action)
    {
        if (action.Target is not (null or Component))
        {
            throw new ArgumentException("A scene-bound listener must be an operation of a scene component.", nameof(action));
        }
        _persistent.Add((action.Target, action.Method));
    }

    public void AddListener(Action action) => _runtime.Add(action);

    /// <summary>The names of the scene-bound operations, in the order they run (what a scene editor lists).</summary>
    public IEnumerable<string> BoundOperations => _persistent.Select(p => p.Method.Name);

    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke()
    {
        foreach (var (target, method) in _persistent.ToArray())
        {
            if (target is Component component && component.IsDestroyed)
            {
                continue;
            }
            try
            {
                method.Invoke(target, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex.InnerException);
            }
        }
        foreach (var action in _runtime.ToArray())
        {
            action();
        }
    }

    object ICopyableWithRemap.CopyWithRemap(Func<object?, object?> remap) => new UIEvent
    {
        _persistent = _persistent.Select(p => (remap(p.Target), p.Method)).ToList(),
        _runtime = [],
    };
}
