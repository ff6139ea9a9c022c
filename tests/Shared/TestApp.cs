using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Hosting;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Scene;
using Peeklist.Engine.Storage;
using Peeklist.Scene;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.Support;

/// <summary>
/// The real scene on virtual time, with a scripted plugin and a private data directory. Build it with
/// the stand-in server's addresses (<see cref="SiteSettings.ForStandIn"/>) for tests that talk HTTP.
/// </summary>
internal sealed class TestApp : IDisposable
{
    private readonly bool _ownsDirectory;

    /// <param name="httpOptions">The HTTP client's settings (the app's own when null); short time-outs let a test
    /// wait out a silent server in a second.</param>
    public TestApp(SiteSettings? sites = null, string? dataDirectory = null, DateTime? localNow = null, string version = "25",
        Action<TestApp>? beforeStart = null, IHttpTransport? transport = null, HttpServiceOptions? httpOptions = null)
    {
        _ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("peeklist-app-").FullName;
        Sites = sites ?? SiteSettings.ForStandIn(9);
        Clock = new ManualClock(localNow ?? new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Local));
        Plugin = new ScriptedPluginBridge();
        Urls = new RecordingUrlOpener { Policy = new UrlPolicy(Sites.SupportEmailAddress) };
        Game = new Game(new GameServices
        {
            Clock = Clock,
            Application = new ApplicationInfo("Peeklist", version, "com.velkaro.peeklist", DataDirectory),
            Preferences = new PreferenceStore(Path.Combine(DataDirectory, "preferences.json")),
            Urls = Urls,
            Plugin = Plugin,
            HttpTransport = transport,
            HttpOptions = httpOptions,
        });
        Game.UnhandledException += Failures.Add;
        RemoteConfig = new RemoteConfigService(Game.Http, Game.MainThread, Sites.RemoteConfigUrl, TimeSpan.FromHours(1));
        Runner = new HeadlessRunner(Game);
        beforeStart?.Invoke(this);
        Game.RegisterScene(PeeklistScene.Name, scene => PeeklistScene.Build(scene, new SceneContext { Sites = Sites, RemoteConfig = RemoteConfig, ShareLink = "http://store.localhost/app" }));
        Game.LoadScene(PeeklistScene.Name);
        // The first frame takes no time, so the clock stays on a binary grid for tests that step it exactly.
        Runner.Step(1, 0);
    }

    public string DataDirectory { get; }
    public SiteSettings Sites { get; }
    public ManualClock Clock { get; }
    public ScriptedPluginBridge Plugin { get; }
    public RecordingUrlOpener Urls { get; }
    public Game Game { get; }
    public RemoteConfigService RemoteConfig { get; }
    public HeadlessRunner Runner { get; }

    /// <summary>Everything that escaped into the frame loop.</summary>
    public List<Exception> Failures { get; } = [];

    public GameScene Scene => Game.ActiveScene!;
    public PreferenceStore Preferences => Game.Preferences;

    public bool IsShown(string name, string category) => Scene.Panels.IsShown(name, category);

    public bool MessageShown => IsShown(UiNames.MessagePanel, UiNames.MainScreen);

    public string MessageText => MessagePanelController.Instance.messageText.Text;

    /// <summary>Steps frames until the condition holds (network answers arrive meanwhile); fails the test after the time-out.</summary>
    /// <param name="frameSeconds">Virtual time per frame; a smaller step lets fewer virtual seconds pass while an answer travels (for tests that time what the server sees).</param>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 20, double frameSeconds = HeadlessRunner.DefaultFrameSeconds)
    {
        if (!Runner.RunUntil(condition, TimeSpan.FromSeconds(timeoutSeconds), frameSeconds))
        {
            throw new TimeoutException("The condition was not met in time.");
        }
    }

    public void Advance(double seconds) => Runner.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// Steps frames until every request the app started has been answered and its answer handled: then the server
    /// has seen each one, so what it counts is final unless the app starts another.
    /// </summary>
    public void RunUntilNothingPending(double timeoutSeconds = 20) =>
        RunUntil(() => Game.Http.Pending == 0 && Game.MainThread.Count == 0, timeoutSeconds);

    /// <summary>Sends a plugin answer as the plugin would, and lets the frame loop deliver it.</summary>
    public void PluginSends(string objectName, string method, string text)
    {
        Game.SendMessage(objectName, method, text);
        Runner.Step();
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
