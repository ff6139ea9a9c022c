namespace Peeklist.Engine.Scene;

/// <summary>Yielded from a step sequence: resume once this much scaled game time has passed.</summary>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}
