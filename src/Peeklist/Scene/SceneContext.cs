using Peeklist.App;
using Peeklist.Engine.Platform;

namespace Peeklist.Scene;

/// <summary>What the scene is built from beside the engine: addresses, the remote values, the window's scale.</summary>
internal sealed class SceneContext
{
    public required SiteSettings Sites { get; init; }

    public RemoteConfigService? RemoteConfig { get; init; }

    /// <summary>Screen pixels per logical canvas unit, read when the login view is placed.</summary>
    public Func<float> PixelsPerUnit { get; init; } = () => 1f;

    public string ShareLink { get; init; } = "";

    /// <summary>Shows a short notice over the window; called on the main thread. Nothing without a window.</summary>
    public Action<string> ShowNotice { get; init; } = _ => { };
}
