using System.Net;
using System.Net.Sockets;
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
internal sealed class PeeklistHost : IAsyncDisposable
{
    private const string StandInSettingsName = "stand-in.json";

    private readonly Task<SandboxServer?> _standIn;
    private readonly StandInChild? _standInChild;
    private readonly DataDirectoryLock _lock;

    private PeeklistHost(Game game, ChromiumPlugin plugin, RemoteConfigService remote, SiteSettings sites, Task<SandboxServer?> standIn, StandInChild? standInChild,
        string dataDirectory, DataDirectoryLock directoryLock)
    {
        _lock = directoryLock;
        _standInChild = standInChild;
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
    /// <summary>The embedded stand-in network once it listens; null without one (or while it still starts, or in a process of its own).</summary>
    public SandboxServer? StandIn => _standIn.IsCompletedSuccessfully ? _standIn.Result : null;
    public string DataDirectory { get; }

    /// <summary>Screen pixels per canvas unit; the window sets it once it is open.</summary>
    public Func<float> PixelsPerUnit { get; set; } = () => 1f;

    /// <param name="waitForStandIn">
    /// False lets the embedded stand-in network start while the window opens: its addresses are fixed by its port
    /// before it listens, and nobody can press a button before the first frame anyway.
    /// </param>
    /// <param name="standInProgram">
    /// Where the stand-in network runs: null in this process; otherwise the words that start this program again (see
    /// <see cref="StandInChild"/>), so it runs in a child process and this one carries no web server.
    /// </param>
    /// <exception cref="HostStartException">
    /// The data directory cannot be used (another instance holds it, it cannot be written, a folder lies where a file
    /// goes) or the settings file is missing or wrong.
    /// </exception>
    public static async Task<PeeklistHost> CreateAsync(HostOptions options, IUrlOpener urls, Func<WindowBounds?>? appWindowBounds = null,
        Action<string, string>? share = null, bool waitForStandIn = true, Action<string>? notice = null, IHelperWindows? helperWindows = null,
        IReadOnlyList<string>? standInProgram = null)
    {
        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? ApplicationInfo.DefaultDataDirectory(ProductIdentity.ProductName));
        var directoryLock = OpenDataDirectory(dataDirectory);
        try
        {
            return await CreateAsync(options, urls, appWindowBounds, share, waitForStandIn, notice, helperWindows, standInProgram, dataDirectory, directoryLock).ConfigureAwait(false);
        }
        catch
        {
            directoryLock.Dispose();
            throw;
        }
    }

    /// <summary>Creates the directory 0700, tightens what others could read, and takes it for this process.</summary>
    private static DataDirectoryLock OpenDataDirectory(string dataDirectory)
    {
        // Before anything is made private or taken: another user's folder, or a file every user could have written, is
        // not tightened into ours but refused.
        RequireOwn("The data directory", dataDirectory);
        RequireOwn("The settings file", Path.Combine(dataDirectory, "settings.json"));
        RequireOwn("The stand-in settings file", Path.Combine(dataDirectory, StandInSettingsName));
        try
        {
            PrivateDirectory.Prepare(dataDirectory);
            return DataDirectoryLock.Acquire(dataDirectory);
        }
        catch (DataDirectoryInUseException ex)
        {
            throw new HostStartException(ex.Message, badInputFile: false, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new HostStartException($"The data directory '{dataDirectory}' cannot be written: {ex.Message}", badInputFile: false, ex);
        }
    }

    private static async Task<PeeklistHost> CreateAsync(HostOptions options, IUrlOpener urls, Func<WindowBounds?>? appWindowBounds,
        Action<string, string>? share, bool waitForStandIn, Action<string>? notice, IHelperWindows? helperWindows, IReadOnlyList<string>? standInProgram,
        string dataDirectory, DataDirectoryLock directoryLock)
    {
        // Beside everything below and the browser's start: the first save-file read comes after the sign-in.
        _ = SaveFileWarmUp.Start();
        var settingsFile = options.SettingsFile ?? Path.Combine(dataDirectory, "settings.json");
        var hasSettings = File.Exists(settingsFile);
        if (options.SettingsFile is not null && hasSettings)
        {
            RequireOwn("The settings file", settingsFile);
        }
        if (options.SettingsFile is not null && !hasSettings)
        {
            throw new HostStartException(Directory.Exists(options.SettingsFile)
                ? $"The settings file '{options.SettingsFile}' is a folder."
                : $"The settings file '{options.SettingsFile}' does not exist.", badInputFile: true);
        }

        var standIn = Task.FromResult<SandboxServer?>(null);
        StandInChild? child = null;
        var sites = new SiteSettings();
        try
        {
            if (!hasSettings || !SiteSettings.NamesNetworkOrigins(settingsFile))
            {
                var standInOptions = StandInOptions(dataDirectory);
                sites = SiteSettings.ForStandIn(standInOptions.Port);
                Console.Error.WriteLine($"Using the stand-in network on port {standInOptions.Port} (Facebook demo: {standInOptions.Facebook.UserName}, Instagram demo: {standInOptions.Instagram.UserName}).");
                if (standInProgram is not null && !OperatingSystem.IsWindows())
                {
                    child = StartStandInChild(standInProgram, dataDirectory, standInOptions);
                    standIn = ListeningAsync(child);
                }
                else
                {
                    standIn = StartStandInAsync(standInOptions);
                }
                if (waitForStandIn)
                {
                    await standIn.ConfigureAwait(false);
                }
            }
            if (hasSettings)
            {
                sites = SiteSettings.Load(settingsFile, sites);
            }
        }
        catch (InvalidDataException ex)
        {
            await StopAsync(standIn, child).ConfigureAwait(false);
            throw new HostStartException(ex.Message, badInputFile: options.SettingsFile is not null, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            await StopAsync(standIn, child).ConfigureAwait(false);
            throw new HostStartException($"The settings file '{settingsFile}' cannot be read: {ex.Message}", badInputFile: options.SettingsFile is not null, ex);
        }

        // Mail goes only to the support address the settings name; every other address opens under the same rule.
        urls.Policy = new UrlPolicy(sites.SupportEmailAddress);
        var preferencesFile = Path.Combine(dataDirectory, "preferences.json");
        PreferenceStore preferences;
        try
        {
            preferences = new PreferenceStore(preferencesFile, PreferenceKeys.IntKeys);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            await StopAsync(standIn, child).ConfigureAwait(false);
            throw new HostStartException($"The preferences file '{preferencesFile}' cannot be used: {ex.Message}", badInputFile: false, ex);
        }

        var game = new Game(new GameServices
        {
            Clock = new SystemClock(options.Clock),
            Application = new ApplicationInfo(ProductIdentity.ProductName, ProductIdentity.Version, ProductIdentity.Identifier, dataDirectory),
            Preferences = preferences,
            Urls = urls,
            HttpOptions = Web.NetworkOptions.For(sites),
        });
        var profile = Path.Combine(dataDirectory, Web.KeptSessions.Folder);
        // The browser keeps the signed-in session here: private from the start, before the browser fills it.
        PrivateDirectory.Create(profile);
        var plugin = new ChromiumPlugin(game, new ChromiumPluginOptions
        {
            ExecutablePath = sites.ChromiumPath,
            ProfileDirectory = profile,
            Headless = options.Headless,
            TestNetwork = Web.NetworkOptions.BrowserTestNetwork(sites),
            MainScreenObjectName = MainScreenController.SceneObjectName,
            AppWindowBounds = appWindowBounds,
            HelperWindows = helperWindows,
            Share = share,
        });
        game.Plugin = plugin;
        var remote = new RemoteConfigService(game.Http, game.MainThread, sites.RemoteConfigUrl, TimeSpan.FromMinutes(15));
        var host = new PeeklistHost(game, plugin, remote, sites, standIn, child, dataDirectory, directoryLock);
        game.RegisterScene(PeeklistScene.Name, scene => PeeklistScene.Build(scene, new SceneContext
        {
            Sites = sites,
            RemoteConfig = remote,
            PixelsPerUnit = () => host.PixelsPerUnit(),
            ShareLink = sites.StorePageUrl + ProductIdentity.Identifier,
            ShowNotice = notice ?? (_ => { }),
        }));
        return host;
    }

    /// <summary>
    /// Returns once the embedded stand-in network listens (at once without one), for a host created without
    /// waiting for it.
    /// </summary>
    /// <exception cref="IOException">The stand-in could not listen.</exception>
    public void WaitForStandIn() => _standIn.GetAwaiter().GetResult();

    /// <summary>Builds the scene and starts fetching remote values (once the stand-in network, if any, listens).</summary>
    public void Start()
    {
        Game.LoadScene(PeeklistScene.Name);
        // A stand-in that never listened is asked nothing: its address may be anyone's.
        _standIn.ContinueWith(_ => RemoteConfig.Start(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>The stand-in's settings: a "stand-in.json" in the data directory may set them; its state lies there too.</summary>
    internal static SandboxOptions StandInSettings(string dataDirectory)
    {
        var standInSettings = Path.Combine(dataDirectory, StandInSettingsName);
        var options = File.Exists(standInSettings) ? SandboxOptions.Load(standInSettings) : new SandboxOptions();
        options.StateDirectory ??= Path.Combine(dataDirectory, "stand-in");
        PrivateDirectory.Create(options.StateDirectory);
        return options;
    }

    /// <summary>The stand-in's settings (see <see cref="StandInSettings"/>) with its port chosen and taken.</summary>
    private static SandboxOptions StandInOptions(string dataDirectory)
    {
        var standInSettings = Path.Combine(dataDirectory, StandInSettingsName);
        var options = StandInSettings(dataDirectory);
        try
        {
            // The usual port keeps the addresses the same from run to run; any free one does when it is taken. It is
            // taken at once, on both loopbacks, so nobody can take it before the server listens. A port the file sets
            // is that port or none: whoever holds it would be sent the sign-in and asked for the remote values.
            options.BoundPort = options.Port == 0 ? BoundPort.Take(SandboxServer.PreferredPort) : BoundPort.TakeExactly(options.Port);
        }
        catch (IOException ex)
        {
            throw new HostStartException(options.Port == 0
                ? $"The stand-in network cannot listen: {ex.Message}"
                : $"The stand-in network cannot listen on port {options.Port}, which '{standInSettings}' sets: {ex.InnerException?.Message ?? ex.Message}.",
                badInputFile: false, ex);
        }
        options.Port = options.BoundPort.Port;
        return options;
    }

    /// <summary>
    /// Refuses a folder or file that is not the user's own or that every user may write: whoever else can write it
    /// could name the program the app runs (as this user) or the network the sign-in goes to.
    /// </summary>
    /// <exception cref="HostStartException">It is not; the message names the path.</exception>
    private static void RequireOwn(string what, string path)
    {
        if (OwnedPath.Problem(path) is { } problem)
        {
            throw new HostStartException($"{what} '{path}' {problem}; Peeklist uses only what its own user alone can change.", badInputFile: true);
        }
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
        finally
        {
            options.BoundPort?.Dispose();
        }
    }

    public async ValueTask DisposeAsync()
    {
        Game.Quit();
        RemoteConfig.Dispose();
        await Plugin.DisposeAsync().ConfigureAwait(false);
        Game.Dispose();
        await StopAsync(_standIn, _standInChild).ConfigureAwait(false);
        // Last: until the browser has ended, its profile in the directory is still in use.
        _lock.Dispose();
    }

    /// <summary>Starts the stand-in in a child process on the port taken for it; the child takes its listening sockets over.</summary>
    /// <exception cref="HostStartException">The child could not be started.</exception>
    private static StandInChild StartStandInChild(IReadOnlyList<string> program, string dataDirectory, SandboxOptions options)
    {
        var bound = options.BoundPort!;
        options.BoundPort = null;
        try
        {
            var descriptors = bound.HandOver() ?? throw new IOException("The listening sockets could not be handed over.");
            return StandInChild.Start(program, dataDirectory, bound.Port, descriptors);
        }
        catch (IOException ex)
        {
            throw new HostStartException($"The stand-in network could not be started: {ex.Message}", badInputFile: false, ex);
        }
    }

    /// <summary>Completes with no server of this process once the child listens.</summary>
    private static async Task<SandboxServer?> ListeningAsync(StandInChild child)
    {
        try
        {
            await child.Ready.ConfigureAwait(false);
            return null;
        }
        catch (IOException ex)
        {
            DebugLog.Write($"The stand-in network's process did not listen: {ex.Message}");
            throw;
        }
    }

    private static async Task StopAsync(Task<SandboxServer?> standInTask, StandInChild? child)
    {
        if (child is not null)
        {
            await child.DisposeAsync().ConfigureAwait(false);
        }
        try
        {
            if (await standInTask.ConfigureAwait(false) is { } standIn)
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
