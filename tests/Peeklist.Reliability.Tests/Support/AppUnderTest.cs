using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Hosting;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Scene;
using Peeklist.Engine.Storage;
using Peeklist.Scene;

namespace Peeklist.Reliability.Tests.Support;

/// <summary>
/// The real scene on virtual time with a scripted plugin, as the app's own tests build it, but with an HTTP client
/// whose time-out is short, so a slow answer past the time-out costs a second, not half a minute.
/// </summary>
internal sealed class AppUnderTest : IDisposable
{
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(1);

    private readonly bool _ownsDirectory;

    public AppUnderTest(SiteSettings sites, string? dataDirectory = null, DateTime? localNow = null)
    {
        _ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("peeklist-reliability-").FullName;
        Sites = sites;
        Clock = new ManualClock(localNow ?? new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Local));
        Plugin = new ScriptedPluginBridge();
        Game = new Game(new GameServices
        {
            Clock = Clock,
            Application = new ApplicationInfo("Peeklist", "25", "com.velkaro.peeklist", DataDirectory),
            Preferences = new PreferenceStore(Path.Combine(DataDirectory, "preferences.json")),
            Urls = new RecordingUrlOpener(),
            Plugin = Plugin,
            HttpOptions = new HttpServiceOptions { RequestTimeout = RequestTimeout, ConnectTimeout = RequestTimeout },
        });
        Game.UnhandledException += Failures.Add;
        RemoteConfig = new RemoteConfigService(Game.Http, Game.MainThread, Sites.RemoteConfigUrl, TimeSpan.FromHours(1));
        Runner = new HeadlessRunner(Game);
        Game.RegisterScene(PeeklistScene.Name, scene => PeeklistScene.Build(scene, new SceneContext { Sites = Sites, RemoteConfig = RemoteConfig, ShareLink = "http://store.localhost/app" }));
        Game.LoadScene(PeeklistScene.Name);
        Runner.Step();
    }

    public string DataDirectory { get; }
    public SiteSettings Sites { get; }
    public ManualClock Clock { get; }
    public ScriptedPluginBridge Plugin { get; }
    public Game Game { get; }
    public RemoteConfigService RemoteConfig { get; }
    public HeadlessRunner Runner { get; }

    /// <summary>Everything that escaped into the frame loop.</summary>
    public List<Exception> Failures { get; } = [];

    public GameScene Scene => Game.ActiveScene!;

    public bool IsShown(string name, string category) => Scene.Panels.IsShown(name, category);

    public bool MessageShown => IsShown(UiNames.MessagePanel, UiNames.MainScreen);

    public string MessageText => MessagePanelController.Instance.messageText.Text;

    /// <summary>Steps frames until the condition holds; a run that never gets there is a hang and fails the test.</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 60)
    {
        if (!Runner.RunUntil(condition, TimeSpan.FromSeconds(timeoutSeconds)))
        {
            throw new TimeoutException("The run neither showed a list nor a message: it hangs.");
        }
    }

    public void Dispose()
    {
        RemoteConfig.Dispose();
        Game.Dispose();
        if (_ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
