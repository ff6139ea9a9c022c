using System.Collections;

namespace Peeklist.Engine.Scene;

/// <summary>
/// A running step sequence. Yield null for the next frame, <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, a <see cref="CustomYieldInstruction"/> (web requests, conditions),
/// another <see cref="IEnumerator"/> (run to its end first) or another <see cref="Coroutine"/>.
/// </summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal object? Waiting { get; set; }
    internal long ResumeFrame { get; set; }
    internal double ResumeAt { get; set; }
    internal Coroutine? Child { get; set; }

    public bool IsDone { get; internal set; }
}
