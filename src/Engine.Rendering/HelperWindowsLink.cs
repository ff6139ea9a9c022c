using Peeklist.Engine.Platform;

namespace Peeklist.Engine.Rendering;

/// <summary>
/// The app's <see cref="IHelperWindows"/> before and while its window is open: a helper may start while the window
/// still opens, so what is asked before the window can act is kept and done as soon as it can (the last wish per
/// process). Hand the same link to <see cref="WindowOptions.HelperWindows"/> and to whatever starts the helper.
/// Thread-safe. Once the window has closed, requests do nothing.
/// </summary>
public sealed class HelperWindowsLink : IHelperWindows
{
    private readonly Lock _gate = new();
    private readonly Dictionary<int, Action<IHelperWindows>> _waiting = [];
    private IHelperWindows? _target;
    private bool _closed;

    public void Hide(int processId) => Forward(processId, target => target.Hide(processId));

    public void Show(int processId) => Forward(processId, target => target.Show(processId));

    public void Release(int processId)
    {
        lock (_gate)
        {
            if (_target is null)
            {
                _waiting.Remove(processId);
                return;
            }
        }
        Forward(processId, target => target.Release(processId));
    }

    /// <summary>The window is open: the wishes kept so far are done, and later ones go straight on.</summary>
    internal void Attach(IHelperWindows target)
    {
        List<Action<IHelperWindows>> waiting;
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }
            _target = target;
            waiting = [.. _waiting.Values];
            _waiting.Clear();
        }
        foreach (var wish in waiting)
        {
            wish(target);
        }
    }

    /// <summary>The window has closed.</summary>
    internal void Detach()
    {
        lock (_gate)
        {
            _target = null;
            _closed = true;
            _waiting.Clear();
        }
    }

    private void Forward(int processId, Action<IHelperWindows> wish)
    {
        IHelperWindows? target;
        lock (_gate)
        {
            target = _target;
            if (target is null)
            {
                if (!_closed)
                {
                    _waiting[processId] = wish;
                }
                return;
            }
        }
        wish(target);
    }
}
