/*
 * Gives a rendering test a real Game whose clock, preferences and URL opener are under the test's
 * control. The constructor registers the caller's build action under a name, loads it and computes
 * the layout, in that order, since loading needs the registration and layout reads the active
 * scene. Dispose ends the game, then removes its temporary directory.
 */
using Peeklist.Engine.Core;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Scene;
using Peeklist.Engine.Storage;
using Peeklist.Engine.UI;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Rendering.Tests;

/// <summary>A game on virtual time with one scene built by the test, laid out once.</summary>
internal sealed class SceneFixture : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("peeklist-render-").FullName;

    public SceneFixture(Action<GameScene> build)
    {
        Game = new Game(new GameServices
        {
            Clock = new ManualClock(new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Local)),
            Application = new ApplicationInfo("Peeklist", "1", "com.example.peeklist", _directory),
            Preferences = new PreferenceStore(Path.Combine(_directory, "preferences.json")),
            Urls = new RecordingUrlOpener(),
        });
        Game.RegisterScene("Test", build);
        Game.LoadScene("Test");
        Layout();
    }

    public Game Game { get; }

    public GameScene Scene => Game.ActiveScene!;

    public void Layout(float deltaSeconds = 0) => UILayout.Compute(Scene, deltaSeconds);

    public void Dispose()
    {
        Game.Dispose();
        // A file still in use must not fail a test that has passed, so an IOException only leaves
        // the directory behind.
        try
        {
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
