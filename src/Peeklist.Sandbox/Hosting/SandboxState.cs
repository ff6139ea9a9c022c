using Peeklist.Sandbox.Faults;
using Peeklist.Sandbox.Graph;
using Peeklist.Sandbox.Pictures;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox.Hosting;

/// <summary>Everything the page handlers share for the life of one server.</summary>
internal sealed class SandboxState(SandboxOptions options, SiteHosts hosts, SessionService sessions)
{
    private volatile RemoteConfigValues remoteConfig = options.RemoteConfig.Copy();

    public SandboxOptions Options { get; } = options;
    public SiteHosts Hosts { get; } = hosts;
    public SessionService Sessions { get; } = sessions;
    public FacebookGraph Facebook { get; } = FacebookGraph.Generate(options.Facebook, options.RandomKey);
    public InstagramGraph Instagram { get; } = InstagramGraph.Generate(options.Instagram, options.RandomKey);
    public PictureCache Pictures { get; } = new();
    public FaultInjector Faults { get; } = new();
    public RequestLog Log { get; } = new();
    public RequestPipeline Pipeline => pipeline ??= new RequestPipeline(this);

    private RequestPipeline? pipeline;

    public RemoteConfigValues RemoteConfig
    {
        get => remoteConfig.Copy();
        set => remoteConfig = (value ?? throw new ArgumentNullException(nameof(value))).Copy();
    }

    /// <summary>A hex string fixed for this graph key, for values that real sites derive from a build.</summary>
    public string BuildToken(string purpose) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(
            System.Text.Encoding.UTF8.GetBytes(purpose + "|" + Options.RandomKey)))[..12];
}
