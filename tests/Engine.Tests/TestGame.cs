/*
 * Wires a Game to a manual clock, a recording URL opener, a scripted plugin bridge and a
 * preferences file in a fresh temporary folder. Given a build action, the constructor registers it
 * as Scene1 and loads it, so Scene is usable at once; without one, a test must load a scene first.
 * Exceptions the game reports gather in Failures, which a test has to check itself.
 */
using Peeklist.Engine.Core;
using Peeklist.Engine.Hosting;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Scene;
using Peeklist.Engine.Storage;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests;

/// <summary>A game on virtual time in a private data folder, for one test.</summary>
internal sealed class TestGame : IDisposable
{
    public TestGame(Action<GameScene>? build = null)
    {
        DataDirectory = Directory.CreateTempSubdirectory("peeklist-engine-").FullName;
        Clock = new ManualClock(new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Local));
        Urls = new RecordingUrlOpener();
        Plugin = new ScriptedPluginBridge();
        Game = new Game(new GameServices
        {
            Clock = Clock,
            Application = new ApplicationInfo("Peeklist", "25", "com.example.peeklist", DataDirectory),
            Preferences = new PreferenceStore(Path.Combine(DataDirectory, "preferences.json")),
            Urls = Urls,
            Plugin = Plugin,
        });
        // Subscribed before the scene is loaded, so a failure reported while it is being built is
        // gathered too.
        Game.UnhandledException += ex => Failures.Add(ex);
        Runner = new HeadlessRunner(Game);
        if (build is not null)
        {
            Game.RegisterScene("Scene1", build);
            Game.LoadScene("Scene1");
        }
    }

    public string DataDirectory { get; }
    public ManualClock Clock { get; }
    public RecordingUrlOpener Urls { get; }
    public ScriptedPluginBridge Plugin { get; }
    public Game Game { get; }
    public HeadlessRunner Runner { get; }
    public List<Exception> Failures { get; } = [];

    public GameScene Scene => Game.ActiveScene!;

    public void Dispose()
    {
        Game.Dispose();
        // An IOException here leaves the folder behind rather than failing a test that has already
        // finished; other exceptions still surface.
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
