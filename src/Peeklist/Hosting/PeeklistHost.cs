using Peeklist.App;
using Peeklist.Desktop;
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
    private PeeklistHost(Game game, ChromiumPlugin plugin, RemoteConfigService remote, SiteSettings sites, SandboxServer? standIn, string dataDirectory)
    {
        Game = game;
        Plugin = plugin;
        RemoteConfig = remote;
        Sites = sites;
        StandIn = standIn;
        DataDirectory = dataDirectory;
    }

    public Game Game { get; }
    public ChromiumPlugin Plugin { get; }
    public RemoteConfigService RemoteConfig { get; }
    public SiteSettings Sites { get; }
    public SandboxServer? StandIn { get; }
    public string DataDirectory { get; }

    /// <summary>Screen pixels per canvas unit; the window sets it once it is open.</summary>
    public Func<float> PixelsPerUnit { get; set; } = () => 1f;

    public static async Task<PeeklistHost> CreateAsync(HostOptions options, IUrlOpener urls, Func<WindowBounds?>? appWindowBounds = null,
        Action<string, string>? share = null)
    {
        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? ApplicationInfo.DefaultDataDirectory(ProductIdentity.ProductName));
        Directory.CreateDirectory(dataDirectory);
        var settingsFile = options.SettingsFile ?? Path.Combine(dataDirectory, "settings.json");
        var hasSettings = File.Exists(settingsFile);
        if (options.SettingsFile is not null && !hasSettings)
        {
            throw new FileNotFoundException($"The settings file '{options.SettingsFile}' does not exist.");
        }

        SandboxServer? standIn = null;
        var sites = new SiteSettings();
        if (!hasSettings || !SiteSettings.NamesNetworkOrigins(settingsFile))
        {
            standIn = await StartStandInAsync(dataDirectory).ConfigureAwait(false);
            sites = StandInSites(standIn);
            Console.Error.WriteLine($"Using the stand-in network on port {standIn.Port} (Facebook demo: {standIn.Options.Facebook.UserName}, Instagram demo: {standIn.Options.Instagram.UserName}).");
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
        });
        var plugin = new ChromiumPlugin(game, new ChromiumPluginOptions
        {
            ExecutablePath = sites.ChromiumPath,
            ProfileDirectory = Path.Combine(dataDirectory, "web-session"),
            Headless = options.Headless,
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

    /// <summary>Builds the scene and starts fetching remote values.</summary>
    public void Start()
    {
        Game.LoadScene(PeeklistScene.Name);
        RemoteConfig.Start();
    }

    private static async Task<SandboxServer> StartStandInAsync(string dataDirectory)
    {
        var options = new SandboxOptions { StateDirectory = Path.Combine(dataDirectory, "stand-in") };
        Directory.CreateDirectory(options.StateDirectory);
        var standInSettings = Path.Combine(dataDirectory, "stand-in.json");
        if (File.Exists(standInSettings))
        {
            options = SandboxOptions.Load(standInSettings);
            options.StateDirectory ??= Path.Combine(dataDirectory, "stand-in");
        }
        if (options.Port == 0)
        {
            // The usual port keeps the addresses the same from run to run; any free one does when it is taken.
            options.Port = SandboxServer.PreferredPort;
            try
            {
                return await SandboxServer.StartAsync(options).ConfigureAwait(false);
            }
            catch (IOException)
            {
                options.Port = 0;
            }
        }
        return await SandboxServer.StartAsync(options).ConfigureAwait(false);
    }

    private static SiteSettings StandInSites(SandboxServer server) => new()
    {
        FacebookDesktopOrigin = server.FacebookDesktopOrigin,
        FacebookMobileOrigin = server.FacebookMobileOrigin,
        FacebookBasicOrigin = server.FacebookBasicOrigin,
        FacebookGraphOrigin = server.FacebookGraphOrigin,
        FacebookDomain = server.FacebookDomain,
        InstagramOrigin = server.InstagramOrigin,
        InstagramDomain = server.InstagramDomain,
        StorePageUrl = server.StorePageUrl,
        SupportEmailAddress = server.SupportEmailAddress,
        PrivacyPolicyUrl = server.PrivacyPolicyUrl,
        RemoteConfigUrl = server.RemoteConfigUrl,
    };

    public async ValueTask DisposeAsync()
    {
        Game.Quit();
        RemoteConfig.Dispose();
        await Plugin.DisposeAsync().ConfigureAwait(false);
        Game.Dispose();
        if (StandIn is not null)
        {
            await StandIn.DisposeAsync().ConfigureAwait(false);
        }
    }
}
