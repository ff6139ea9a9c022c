using System.Collections;
using Peeklist.Engine.Core;

namespace Peeklist.Engine.Scene;

/// <summary>
/// A component with a life cycle, run by the frame loop on the main thread.
/// Execution order: <see cref="Awake"/> once when the object is created (for the objects of a scene being
/// built: after the whole scene is built, in creation order), <see cref="Start"/> once before the first
/// frame in which the behaviour could update, <see cref="Update"/> every frame while the object is active
/// in the hierarchy, <see cref="OnDestroy"/> when the object is destroyed (also at a scene reload),
/// and <see cref="OnApplicationQuit"/> before the application quits.
/// Step sequences and delayed calls belong to the behaviour and end with it.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }

    public Game Game => Scene.Game;

    public FrameTime Time => Game.Time;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a step sequence: it runs at once up to its first yield, then from the frame loop.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine coroutine) => Scene.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => Scene.Coroutines.StopAll(this);

    /// <summary>Calls this behaviour's operation <paramref name="methodName"/> (no arguments) after the delay in scaled seconds; 0 runs it from the loop, never nested.</summary>
    public void Invoke(string methodName, float delaySeconds) => Scene.DelayedCalls.Schedule(this, methodName, delaySeconds);

    internal override void ResetCopiedState()
    {
        Awoken = false;
        Started = false;
    }
}
