using System.Reflection;
using Peeklist.Engine.Core;

namespace Peeklist.Engine.Scene;

/// <summary>
/// Delayed calls of a behaviour's operation by name, on scaled game time. A call is never run inside the
/// call that scheduled it: even a delay of 0 runs from the frame loop, in a later pass.
/// </summary>
internal sealed class DelayedCallScheduler(Game game)
{
    private readonly List<Entry> _pending = [];

    public void Schedule(Behaviour owner, string methodName, double delaySeconds)
    {
        var method = FindMethod(owner.GetType(), methodName)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no operation named '{methodName}' without arguments.", nameof(methodName));
        _pending.Add(new Entry(owner, method, game.Time.Time + Math.Max(0, delaySeconds), game.Time.FrameCount));
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        _pending.RemoveAll(e => ReferenceEquals(e.Owner, owner) && (methodName is null || e.Method.Name == methodName));
    }

    public bool HasPending => _pending.Count > 0;

    /// <summary>Runs the calls that are due; calls scheduled during this pass wait for the next frame.</summary>
    public void Tick()
    {
        var now = game.Time.Time;
        var frame = game.Time.FrameCount;
        var due = _pending.Where(e => e.DueAt <= now && e.ScheduledFrame < frame).ToList();
        if (due.Count == 0)
        {
            return;
        }
        _pending.RemoveAll(due.Contains);
        foreach (var entry in due)
        {
            if (entry.Owner.IsDestroyed)
            {
                continue;
            }
            try
            {
                entry.Method.Invoke(entry.Owner, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                game.ReportException(ex.InnerException);
            }
        }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                return method;
            }
        }
        return null;
    }

    private sealed record Entry(Behaviour Owner, MethodInfo Method, double DueAt, long ScheduledFrame);
}
