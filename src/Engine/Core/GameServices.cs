using System.Numerics;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Storage;

namespace Peeklist.Engine.Core;

/// <summary>What the engine is built from: the window app, the headless runner and tests each give their own.</summary>
public sealed class GameServices
{
    public required IClock Clock { get; init; }
    public required ApplicationInfo Application { get; init; }
    public required PreferenceStore Preferences { get; init; }
    public required IUrlOpener Urls { get; init; }
    public IPluginBridge Plugin { get; init; } = new UnavailablePlugin();

    /// <summary>Null: the engine makes its own HTTP service on its main-thread queue, with <see cref="HttpOptions"/>.</summary>
    public HttpService? Http { get; init; }

    /// <summary>Time-outs and limits of the HTTP service the engine makes (null: the defaults).</summary>
    public HttpServiceOptions? HttpOptions { get; init; }

    /// <summary>What carries the requests of the HTTP service the engine makes (null: its own connection pool).</summary>
    public IHttpTransport? HttpTransport { get; init; }

    /// <summary>The canvas every app starts with unless it gives its own: a phone-shaped portrait, in logical units.</summary>
    public static readonly Vector2 DefaultScreenSize = new(480, 854);

    /// <summary>The canvas, in logical units: the scene is laid out in it and the window scales it to fit.</summary>
    public Vector2 ScreenSize { get; init; } = DefaultScreenSize;
}
