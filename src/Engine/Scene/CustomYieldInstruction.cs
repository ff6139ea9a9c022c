namespace Peeklist.Engine.Scene;

/// <summary>
/// Something a step sequence can yield to wait on: it is asked once per frame, on the main thread,
/// whether to keep waiting. Web requests and downloads are such instructions.
/// </summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
