using Peeklist.App;
using Peeklist.Desktop;
using System.Net;
using System.Net.Sockets;
using Peeklist.Engine.Core;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Storage;
using Peeklist.Sandbox;
using Peeklist.Scene;

namespace Peeklist.Hosting;

/// <summary>
/// Puts the app together: the data directory, the addresses (a settings file, or the embedded stand-in
/// network), the engine, remote values, the Chromium plugin and the scene. Used by the window and by
/// the headless analyze command alike.
/// </summary>
public sealed class PeeklistHost : IAsyncDisposable
{
    private readonly Task<SandboxServer?> _standIn;

    private PeeklistHost(Game game, ChromiumPlugin plugin, RemoteConfigService remote, SiteSettings sites, Task<SandboxServer?> standIn, string dataDirectory)
    {
        Game = game;
        Plugin = plugin;
        RemoteConfig = remote;
        Sites = sites;
        _standIn = standIn;
        DataDirectory = dataDirectory;
    }

    public Game Game { get; }
    public ChromiumPlugin Plugin { get; }
    public RemoteConfigService RemoteConfig { get; }
    public SiteSettings Sites { get; }
    /// <summary>The embedded stand-in network once it listens; null without one (or while it still starts).</summary>
    public SandboxServer? StandIn => _standIn.IsCompletedSuccessfully ? _standIn.Result : null;
    public string DataDirectory { get; }

    /// <summary>Screen pixels per canvas unit; the window sets it once it is open.</summary>
    public Func<float> PixelsPerUnit { get; set; } = () => 1f;

    /// <param name="waitForStandIn">
    /// False lets the embedded stand-in network start while the window opens: its addresses are fixed by its port
    /// before it listens, and nobody can press a button before the first frame anyway.
    /// </param>
    public static async Task<PeeklistHost> CreateAsync(HostOptions options, IUrlOpener urls, Func<WindowBounds?>? appWindowBounds = null,
        Action<string, string>? share = null, bool waitForStandIn = true)
    {
        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? ApplicationInfo.DefaultDataDirectory(ProductIdentity.ProductName));
        Directory.CreateDirectory(dataDirectory);
        var settingsFile = options.SettingsFile ?? Path.Combine(dataDirectory, "settings.json");
        var hasSettings = File.Exists(settingsFile);
        if (options.SettingsFile is not null && !hasSettings)
        {
            throw new FileNotFoundException($"The settings file '{options.SettingsFile}' does not exist.");
        }

        var standIn = Task.FromResult<SandboxServer?>(null);
        var sites = new SiteSettings();
        if (!hasSettings || !SiteSettings.NamesNetworkOrigins(settingsFile))
        {
            var standInOptions = StandInOptions(dataDirectory);
            sites = SiteSettings.ForStandIn(standInOptions.Port);
            Console.Error.WriteLine($"Using the stand-in network on port {standInOptions.Port} (Facebook demo: {standInOptions.Facebook.UserName}, Instagram demo: {standInOptions.Instagram.UserName}).");
            standIn = StartStandInAsync(standInOptions);
            if (waitForStandIn)
            {
                await standIn.ConfigureAwait(false);
            }
        }
        if (hasSettings)
        {
            sites = SiteSettings.Load(settingsFile, sites);
        }

        var game = new Game(new GameServices
        {
            Clock = new SystemClock(options.Clock),
            Application = new ApplicationInfo(ProductIdentity.ProductName, ProductIdentity.Version, ProductIdentity.Identifier, dataDirectory),
            Preferences = new PreferenceStore(Path.Combine(dataDirectory, "preferences.json")),
            Urls = urls,
            HttpOptions = Web.NetworkOptions.For(sites),
        });
        var plugin = new ChromiumPlugin(game, new ChromiumPluginOptions
        {
            ExecutablePath = sites.ChromiumPath,
            ProfileDirectory = Path.Combine(dataDirectory, "web-session"),
            Headless = options.Headless,
            TestNetwork = Web.NetworkOptions.BrowserTestNetwork(sites),
            MainScreenObjectName = MainScreenController.SceneObjectName,
            AppWindowBounds = appWindowBounds,
            Share = share,
        });
        game.Plugin = plugin;
        var remote = new RemoteConfigService(game.Http, game.MainThread, sites.RemoteConfigUrl, TimeSpan.FromMinutes(15));
        var host = new PeeklistHost(game, plugin, remote, sites, standIn, dataDirectory);
        game.RegisterScene(PeeklistScene.Name, scene => PeeklistScene.Build(scene, new SceneContext
        {
            Sites = sites,
            RemoteConfig = remote,
            PixelsPerUnit = () => host.PixelsPerUnit(),
            ShareLink = sites.StorePageUrl + ProductIdentity.Identifier,
        }));
        return host;
    }

    /// <summary>Builds the scene and starts fetching remote values (once the stand-in network, if any, listens).</summary>
    public void Start()
    {
        Game.LoadScene(PeeklistScene.Name);
        _standIn.ContinueWith(_ => RemoteConfig.Start(), TaskScheduler.Default);
    }

    /// <summary>The stand-in's settings (a "stand-in.json" in the data directory may set them) with its port chosen.</summary>
    private static SandboxOptions StandInOptions(string dataDirectory)
    {
        var standInSettings = Path.Combine(dataDirectory, "stand-in.json");
        var options = File.Exists(standInSettings) ? SandboxOptions.Load(standInSettings) : new SandboxOptions();
        options.StateDirectory ??= Path.Combine(dataDirectory, "stand-in");
        Directory.CreateDirectory(options.StateDirectory);
        if (options.Port == 0)
        {
            // The usual port keeps the addresses the same from run to run; any free one does when it is taken.
            options.Port = IsFree(SandboxServer.PreferredPort) ? SandboxServer.PreferredPort : FreePort();
        }
        return options;
    }

    private static async Task<SandboxServer?> StartStandInAsync(SandboxOptions options)
    {
        try
        {
            return await SandboxServer.StartAsync(options).ConfigureAwait(false);
        }
        catch (IOException ex)
        {
            DebugLog.Write($"The stand-in network could not listen on port {options.Port}: {ex.Message}");
            throw;
        }
    }

    private static bool IsFree(int port)
    {
        try
        {
            var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            listener.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        Game.Quit();
        RemoteConfig.Dispose();
        await Plugin.DisposeAsync().ConfigureAwait(false);
        Game.Dispose();
        try
        {
            if (await _standIn.ConfigureAwait(false) is { } standIn)
            {
                await standIn.DisposeAsync().ConfigureAwait(false);
            }
        }
        catch (Exception ex)
        {
            // It never listened (the failure was logged when it happened); there is nothing to stop.
            DebugLog.Write($"The stand-in network had not started: {ex.GetType().Name}.");
        }
    }
}
