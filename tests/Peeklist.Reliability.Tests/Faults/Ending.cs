namespace Peeklist.Reliability.Tests.Faults;

/// <summary>What a run under a fault must end with.</summary>
public enum Ending
{
    List,
    GeneralMessage,
    NoInternetMessage,
}
