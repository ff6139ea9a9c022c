using Peeklist.Engine.Core;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Storage;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Rendering.Tests.Window;

/// <summary>
/// A window that only draws when something changes must still draw when the window system lost what it showed:
/// uncovered by another window, it shows itself again, not the other window's scraps, with no input and no timer.
/// </summary>
public sealed class ExposedWindowTests : IDisposable
{
    private const uint Cover = 0xFF0000;
    private static readonly UI.Color Background = new(20, 160, 90);

    private readonly string _folder = Directory.CreateTempSubdirectory("peeklist-exposed-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void Run_AWindowLaidOverItGoesAway_DrawsItselfAgainWhileIdle()
    {
        using var game = new Game(new GameServices
        {
            Clock = new SystemClock(),
            Application = new ApplicationInfo("Peeklist", "1.0", "test.peeklist", _folder),
            Preferences = new PreferenceStore(Path.Combine(_folder, "preferences.json")),
            Urls = new RecordingUrlOpener(),
        });
        game.RegisterScene("Empty", _ => { });
        game.LoadScene("Empty");
        uint covered = 0, uncovered = 0;
        var checkedScreen = false;

        var exit = WindowThread.Run(() => WindowHost.Run(game, new WindowOptions
        {
            BackgroundColor = Background,
            // Only the window system's news can bring a frame within this test's time.
            IdleWaitSeconds = 60,
            OnStarted = services => _ = Task.Run(async () =>
            {
                try
                {
                    await Task.Delay(1500);
                    var app = services.AppWindowBounds();
                    var (x, y) = (app.X + app.Width / 2, app.Y + app.Height / 2);
                    using var screen = new ScreenPixels();
                    var other = screen.Cover(x - 50, y - 50, 100, 100, Cover);
                    await Task.Delay(500);
                    covered = screen.At(x, y);
                    screen.Remove(other);
                    await Task.Delay(1000);
                    uncovered = screen.At(x, y);
                    checkedScreen = true;
                }
                finally
                {
                    game.MainThread.Post(game.Quit);
                }
            }),
        }));

        Assert.Equal(0, exit);
        Assert.True(checkedScreen);
        Assert.Equal(Cover, covered);
        Assert.Equal(((uint)Background.R << 16) | ((uint)Background.G << 8) | Background.B, uncovered);
    }
}
