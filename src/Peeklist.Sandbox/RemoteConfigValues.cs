namespace Peeklist.Sandbox;

/// <summary>The remote configuration served as a flat JSON object; a null value leaves its key out.</summary>
public sealed class RemoteConfigValues
{
    public bool? SapaOn { get; set; }
    public string? SapaMessage { get; set; }
    public string? SapaUrl { get; set; }
    public int? MinimumWorkingVersion { get; set; }

    internal RemoteConfigValues Copy() => new()
    {
        SapaOn = SapaOn,
        SapaMessage = SapaMessage,
        SapaUrl = SapaUrl,
        MinimumWorkingVersion = MinimumWorkingVersion,
    };
}
