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
        Queue = new MainThreadQueue();
        Game = new Game(new GameServices
        {
            Clock = Clock,
            Application = new ApplicationInfo("Peeklist", "25", "com.velkaro.peeklist", DataDirectory),
            Preferences = new PreferenceStore(Path.Combine(DataDirectory, "preferences.json")),
            Urls = new RecordingUrlOpener(),
            Plugin = Plugin,
            Http = new HttpService(Queue, new HttpServiceOptions { RequestTimeout = RequestTimeout, ConnectTimeout = RequestTimeout }),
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
    public MainThreadQueue Queue { get; }
    public Game Game { get; }
    public RemoteConfigService RemoteConfig { get; }
    public HeadlessRunner Runner { get; }

    /// <summary>Everything that escaped into the frame loop.</summary>
    public List<Exception> Failures { get; } = [];

    public GameScene Scene => Game.ActiveScene!;

    public bool IsShown(string name, string category) => Scene.Panels.IsShown(name, category);

    public bool MessageShown => IsShown(UiNames.MessagePanel, UiNames.MainScreen);

    public string MessageText => MessagePanelController.Instance.messageText.Text;

    /// <summary>
    /// Steps frames until the condition holds; a run that never gets there is a hang and fails the test. The
    /// client's completions wait in their own queue and are handed to the frame loop once per frame, so they run
    /// inside a frame as they would with the engine's own client.
    /// </summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 60)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The run neither showed a list nor a message: it hangs.");
            }
            if (Queue.Count > 0)
            {
                Game.MainThread.Post(() => Queue.Drain(Failures.Add));
            }
            Runner.Step();
            if (!condition() && Queue.Count == 0 && Game.MainThread.Count == 0)
            {
                Queue.WaitForWork(TimeSpan.FromMilliseconds(Game.HasTimedWork ? 0.5 : 2));
            }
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
