using System.Diagnostics;
using Peeklist.Engine.Core;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Storage;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Rendering.Tests.Window;

/// <summary>A real window on the X display: an idle one sleeps in the event wait, and work posted from another thread wakes it.</summary>
public sealed class IdleWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("peeklist-idle-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void Run_WorkPostedFromAnotherThread_WakesAWindowSleepingForAMinute()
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
        long? skippedBeforePost = null;
        var fellAsleep = false;
        var ran = new TaskCompletionSource<long>();
        var clock = Stopwatch.StartNew();

        var exit = WindowHost.Run(game, new WindowOptions
        {
            IdleWaitSeconds = 60,
            OnStarted = services => _ = Task.Run(() =>
            {
                // The loop has drawn its first frames and gone to sleep in the event wait, for up to a minute.
                fellAsleep = SpinWait.SpinUntil(() => services.FrameStats.Sleeps > 0, TimeSpan.FromSeconds(20));
                clock.Restart();
                game.MainThread.Post(() =>
                {
                    skippedBeforePost = services.FrameStats.FramesSkipped;
                    ran.SetResult(clock.ElapsedMilliseconds);
                    game.Quit();
                });
            }),
        });

        Assert.Equal(0, exit);
        Assert.True(fellAsleep, "the idle loop never slept in the event wait");
        Assert.True(ran.Task.IsCompleted);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"the posted work waited for the minute's deadline ({clock.Elapsed})");
        // Asleep, not polling: a handful of turns before it slept, where polling at 50 Hz takes one every 20 ms.
        Assert.InRange(skippedBeforePost!.Value, 0, 20);
    }
}
