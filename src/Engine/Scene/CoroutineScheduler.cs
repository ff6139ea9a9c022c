using System.Collections;
using Peeklist.Engine.Core;

namespace Peeklist.Engine.Scene;

/// <summary>
/// Runs the step sequences of one scene on the main thread. A sequence runs up to its first yield when
/// started; afterwards it is resumed once per frame at most, when what it waits on is over.
/// A sequence ends when its owner is destroyed or when it throws (the failure is reported, others go on).
/// </summary>
internal sealed class CoroutineScheduler(Game game)
{
    private readonly List<Coroutine> _running = [];

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine);
        Advance(coroutine);
        if (!coroutine.IsDone)
        {
            _running.Add(coroutine);
        }
        return coroutine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var coroutine in _running)
        {
            if (ReferenceEquals(coroutine.Owner, owner))
            {
                coroutine.IsDone = true;
            }
        }
    }

    public void Stop(Coroutine coroutine) => coroutine.IsDone = true;

    /// <summary>Called once per frame by the loop.</summary>
    public void Tick()
    {
        // Sequences started during this pass were already advanced once; they wait for the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var coroutine = _running[i];
            if (coroutine.IsDone || coroutine.Owner.IsDestroyed)
            {
                coroutine.IsDone = true;
                continue;
            }
            if (!IsWaitOver(coroutine))
            {
                continue;
            }
            Advance(coroutine);
        }
        _running.RemoveAll(c => c.IsDone);
    }

    public bool HasRunning => _running.Exists(c => !c.IsDone);

    private bool IsWaitOver(Coroutine coroutine)
    {
        var time = game.Time;
        switch (coroutine.Waiting)
        {
            case null:
                return time.FrameCount >= coroutine.ResumeFrame;
            case WaitForSeconds:
                return time.Time >= coroutine.ResumeAt;
            case WaitForSecondsRealtime:
                return game.Clock.RealTime >= coroutine.ResumeAt;
            case CustomYieldInstruction instruction:
                return !instruction.KeepWaiting;
            case Coroutine child:
                return child.IsDone;
            default:
                return true;
        }
    }

    private void Advance(Coroutine coroutine)
    {
        bool more;
        try
        {
            more = coroutine.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            coroutine.IsDone = true;
            game.ReportException(ex);
            return;
        }
        if (!more)
        {
            coroutine.IsDone = true;
            return;
        }
        var yielded = coroutine.Routine.Current;
        coroutine.ResumeFrame = game.Time.FrameCount + 1;
        switch (yielded)
        {
            case null:
                coroutine.Waiting = null;
                break;
            case WaitForSeconds wait:
                coroutine.Waiting = wait;
                coroutine.ResumeAt = game.Time.Time + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                coroutine.Waiting = wait;
                coroutine.ResumeAt = game.Clock.RealTime + wait.Seconds;
                break;
            case CustomYieldInstruction instruction:
                coroutine.Waiting = instruction;
                break;
            case IEnumerator nested:
                coroutine.Waiting = Start(coroutine.Owner, nested);
                break;
            case Coroutine other:
                coroutine.Waiting = other;
                break;
            default:
                coroutine.IsDone = true;
                game.ReportException(new InvalidOperationException(
                    $"A step sequence yielded {yielded.GetType().Name}, which the loop cannot wait on."));
                break;
        }
    }
}
