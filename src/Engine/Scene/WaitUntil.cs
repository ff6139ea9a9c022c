namespace Peeklist.Engine.Scene;

/// <summary>Yielded from a step sequence: resume on the first frame the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}
