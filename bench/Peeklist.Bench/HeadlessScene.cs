using System.Net;
using System.Net.Sockets;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Hosting;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Instagram;
using Peeklist.Scene;

namespace Peeklist.Bench;

/// <summary>
/// The app's real scene on virtual time, because the parsers hand their result to the scene's controllers.
/// Its sites point at a loopback port nobody listens on, so the requests a parser's next step sends fail at
/// once and never reach a server. The data directory lies in memory where it can, so the preference saves
/// of list building measure the app's work rather than the disk's.
/// </summary>
internal sealed class HeadlessScene : IDisposable
{
    private readonly IDisposable _log;

    public HeadlessScene(bool inMemory = true)
    {
        // Thousands of calls a second would otherwise time the terminal, not the parser.
        _log = DebugLog.Redirect(_ => LoggedLines++);
        var root = inMemory && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        DataDirectory = Directory.CreateDirectory(Path.Combine(root, "peeklist-bench-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8])).FullName;
        Sites = SiteSettings.ForStandIn(UnusedPort());
        Game = new Game(new GameServices
        {
            Clock = new ManualClock(new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Local)),
            Application = new ApplicationInfo("Peeklist", "25", "com.velkaro.peeklist", DataDirectory),
            Preferences = new PreferenceStore(Path.Combine(DataDirectory, "preferences.json")),
            Urls = new NoUrlOpener(),
        });
        RemoteConfig = new RemoteConfigService(Game.Http, Game.MainThread, Sites.RemoteConfigUrl, TimeSpan.FromHours(1));
        Runner = new HeadlessRunner(Game);
        Game.RegisterScene(PeeklistScene.Name, scene => PeeklistScene.Build(scene, new SceneContext { Sites = Sites, RemoteConfig = RemoteConfig, ShareLink = "http://store.localhost/app" }));
        Game.LoadScene(PeeklistScene.Name);
        Runner.Step();
    }

    public string DataDirectory { get; }
    public SiteSettings Sites { get; }
    public Game Game { get; }
    public RemoteConfigService RemoteConfig { get; }
    public HeadlessRunner Runner { get; }
    public long LoggedLines { get; private set; }

    /// <summary>
    /// Drops what the measured calls left queued (panel set-ups, retries of the failed requests), between
    /// iterations, so work piled up by thousands of calls is neither measured nor kept.
    /// </summary>
    public void Drain()
    {
        StopCoroutines();
        Runner.Step();
        StopCoroutines();
    }

    private static void StopCoroutines()
    {
        FaceController.Instance.StopAllCoroutines();
        FaceRequestsManager.Instance.StopAllCoroutines();
        InstaController.Instance.StopAllCoroutines();
        InstaRequestsManager.Instance.StopAllCoroutines();
    }

    private static int UnusedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        RemoteConfig.Dispose();
        Game.Dispose();
        _log.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
