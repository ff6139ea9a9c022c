namespace Peeklist.Engine.Scene;

/// <summary>Yielded from a step sequence: resume once this much real time has passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(double seconds)
{
    public double Seconds { get; } = seconds;
}
