/*
 * Hands one value to two lists of listeners: bound ones, kept as target and method and called
 * through reflection, then run-time delegates. Keeping target and method apart lets a copy pass
 * each target through remap, while its run-time list starts empty.
 */
using System.Reflection;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>A widget event with one argument; same listener rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T> : ICopyableWithRemap
{
    private List<(object? Target, MethodInfo Method)> _persistent = [];
    private List<Action<T>> _runtime = [];

    public void AddPersistentListener(Action<T> action)
    {
        // A lambda that captures locals has a closure object as target, so it is refused here.
        if (action.Target is not (null or Component))
        {
            throw new ArgumentException("A scene-bound listener must be an operation of a scene component.", nameof(action));
        }
        _persistent.Add((action.Target, action.Method));
    }

    public void AddListener(Action<T> action) => _runtime.Add(action);

    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(T value)
    {
        foreach (var (target, method) in _persistent.ToArray())
        {
            if (target is Component component && component.IsDestroyed)
            {
                continue;
            }
            try
            {
                method.Invoke(target, [value]);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Rethrows the listener's own exception with its stack trace instead of the
                // reflection wrapper; later listeners then do not run.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex.InnerException);
            }
        }
        // Copied only now, so a listener added by a bound one above still runs in this call.
        foreach (var action in _runtime.ToArray())
        {
            action(value);
        }
    }

    object ICopyableWithRemap.CopyWithRemap(Func<object?, object?> remap) => new UIEvent<T>
    {
        _persistent = _persistent.Select(p => (remap(p.Target), p.Method)).ToList(),
        _runtime = [],
    };
}
