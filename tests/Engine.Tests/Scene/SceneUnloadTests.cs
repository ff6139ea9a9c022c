/*
 * Checks that work begun by a scene is dropped once that scene is unloaded, while work that
 * belongs to no scene still runs. The build callback counts its runs and stamps the number on the
 * behaviours it creates, so each answer tells which build asked for it. HTTP answers are held back
 * at a local server until the reload is done, and messages are sent on either side of the hand-out
 * of a frame. MainThread.Discarded counts what was dropped. The statics of Asker and Receiver
 * outlive a reload, so tests reset the lists before use.
 */
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Scene;
using Peeklist.Engine.Tests.Networking;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Scene;

/// <summary>Answers started by one scene never reach the next one: the engine drops them when their scene is unloaded.</summary>
public sealed class SceneUnloadTests
{
    /// <summary>Asks the server once when it starts; its answer names the scene build that asked.</summary>
    private sealed class Asker : Behaviour
    {
        public static Uri Address = null!;
        public static readonly List<string> Answers = [];
        /// <summary>
        /// Set right after AddComponent, which is early enough because Start runs only in the first
        /// frame.
        /// </summary>
        public int Build;

        /// <summary>
        /// The callback reads Build from the asker that sent the request but Current at the time
        /// the answer arrives. An old answer let through after the reload would therefore read
        /// "build 1 got old in build 2".
        /// </summary>
        protected internal override void Start() =>
            Game.Http.Send(new HttpRequest(Address, (_, response) => Answers.Add($"build {Build} got {response?.DataAsText} in build {Current}")));

        public static int Current;
    }

    /// <summary>Receives a plugin-style answer by name.</summary>
    private sealed class Receiver : Behaviour
    {
        public static readonly List<string> Got = [];
        public int Build;
        /// <summary>
        /// A one-shot switch: the first Update that sees it clears it, so the receiver of the next
        /// scene does not send a second late message.
        /// </summary>
        public static bool SendOnUpdate;

        public void Answer(string text) => Got.Add($"{text} to build {Build}");

        protected internal override void Update()
        {
            if (SendOnUpdate)
            {
                SendOnUpdate = false;
                // Sent after this frame's answers were handed out, with a reload of the scene pending.
                Game.SendMessage("receiver", nameof(Answer), "late answer");
            }
        }
    }

    [Fact]
    public void LoadScene_AnHttpAnswerDueToTheOldScene_IsDiscardedAndLoggedWhileTheNewScenesArrives()
    {
        // Keeps the answer to /first back until the test has seen the new scene's answer, which
        // fixes the order without relying on sleeps.
        var release = new TaskCompletionSource();
        using var server = new RawHttpServer(async exchange =>
        {
            var first = exchange.Target == "/first";
            if (first)
            {
                await release.Task;
            }
            await exchange.RespondAsync(200, System.Text.Encoding.ASCII.GetBytes(first ? "old" : "new"));
        });
        Asker.Answers.Clear();
        var builds = 0;
        // Declared before the game and so disposed after it, which keeps the log captured while
        // the game shuts down.
        using var log = new List<string>().Capture(out var lines);
        using var game = new TestGame(scene =>
        {
            builds++;
            Asker.Current = builds;
            // The two builds ask for different paths, so the server can hold back the first answer
            // and serve the second at once.
            Asker.Address = server.Url(builds == 1 ? "/first" : "/second");
            scene.CreateObject("asker").AddComponent<Asker>().Build = builds;
        });
        game.Runner.Step();
        // The request must have reached the server before the reload, or there would be no old
        // answer under way. This waits without running frames.
        Assert.True(SpinWait.SpinUntil(() => server.Heads.Count == 1, TimeSpan.FromSeconds(10)));

        game.Game.LoadScene("Scene1");
        game.Runner.Step(2);
        // The new scene's answer has to arrive while the old one is still held, which shows that a
        // waiting request of the old scene does not block it.
        Assert.True(game.Runner.RunUntil(() => Asker.Answers.Count == 1, TimeSpan.FromSeconds(10)));
        release.SetResult();
        // Frames must keep running here, and the count of 1 shows that the late answer did come in
        // and was dropped, not that it was merely still on its way.
        Assert.True(game.Runner.RunUntil(() => game.Game.MainThread.Discarded == 1, TimeSpan.FromSeconds(10)));
        // Some more frames give a wrongly kept answer the chance to show up before the list is
        // compared.
        game.Runner.Step(3);

        Assert.Equal(["build 2 got new in build 2"], Asker.Answers);
        Assert.Contains(lines(), l => l.Contains("unloaded scene 'Scene1' was discarded (1 so far)", StringComparison.Ordinal));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void LoadScene_AnHttpAnswerDiscardedWithTheOldScene_NoLongerCountsAsPending()
    {
        var release = new TaskCompletionSource();
        using var server = new RawHttpServer(async exchange =>
        {
            await release.Task;
            await exchange.RespondAsync(200, "late"u8.ToArray());
        });
        Asker.Answers.Clear();
        var builds = 0;
        using var game = new TestGame(scene =>
        {
            builds++;
            Asker.Current = builds;
            Asker.Address = server.Url("/slow");
            // Only the first build asks, so whatever Pending shows after the reload can come only
            // from the old scene's request.
            if (builds == 1)
            {
                scene.CreateObject("asker").AddComponent<Asker>().Build = builds;
            }
        });
        game.Runner.Step();
        Assert.True(SpinWait.SpinUntil(() => server.Heads.Count == 1, TimeSpan.FromSeconds(10)));
        Assert.Equal(1, game.Game.Http.Pending);

        game.Game.LoadScene("Scene1");
        game.Runner.Step();
        release.SetResult();
        Assert.True(game.Runner.RunUntil(() => game.Game.MainThread.Discarded == 1, TimeSpan.FromSeconds(10)));

        Assert.Empty(Asker.Answers);
        // Dropping the callback must still settle the request; otherwise Pending would stay at 1
        // for good.
        Assert.Equal(0, game.Game.Http.Pending);
    }

    [Fact]
    public void SendMessage_SentBeforeAReload_NeverReachesTheNewScenesObjectOfTheSameName()
    {
        Receiver.Got.Clear();
        var builds = 0;
        using var game = new TestGame(scene => scene.CreateObject("receiver").AddComponent<Receiver>().Build = ++builds);
        game.Runner.Step();
        // Queued before the next frame, so it is handed out at that frame's start, while build 1
        // still stands, although the reload is asked for right after.
        game.Game.SendMessage("receiver", nameof(Receiver.Answer), "early answer");
        game.Game.LoadScene("Scene1");
        // Makes build 1 send once more from its Update, after the hand-out. That message is still
        // queued when the scene is swapped at the end of the frame.
        Receiver.SendOnUpdate = true;
        game.Runner.Step(3);

        Assert.Equal(2, builds);
        Assert.Equal(["early answer to build 1"], Receiver.Got);
        // Exactly the late message is dropped. Without that, it would find the new object by the
        // same name and log "late answer to build 2".
        Assert.Equal(1, game.Game.MainThread.Discarded);

        // Shows that the name itself is not barred: a message sent after the reload reaches the
        // receiver of build 2.
        game.Game.SendMessage("receiver", nameof(Receiver.Answer), "fresh answer");
        game.Runner.Step();
        Assert.Equal(["early answer to build 1", "fresh answer to build 2"], Receiver.Got);
    }

    [Fact]
    public void Post_WorkOfNoSceneDuringAReload_StillRuns()
    {
        var builds = 0;
        using var game = new TestGame(_ => builds++);
        game.Runner.Step();
        var ran = 0;
        // Posted from a plain thread, outside any behaviour or scene callback, so the work is not
        // tied to the scene being unloaded.
        var poster = new Thread(() => game.Game.MainThread.Post(() => ran++));
        game.Game.LoadScene("Scene1");
        poster.Start();
        // Joining makes sure the work is queued after the reload was asked for and before the step
        // that carries it out.
        poster.Join();
        game.Runner.Step(2);
        Assert.Equal(2, builds);
        Assert.Equal(1, ran);
        Assert.Equal(0, game.Game.MainThread.Discarded);
    }
}

internal static class LogCaptureExtensions
{
    /// <summary>Collects the debug log while the scope lives; <paramref name="lines"/> reads what was written so far.</summary>
    public static IDisposable Capture(this List<string> sink, out Func<IReadOnlyList<string>> lines)
    {
        // Hands out a copy made under the lock, so a test can go through the lines while other
        // threads go on logging.
        lines = () =>
        {
            lock (sink)
            {
                return [.. sink];
            }
        };
        return DebugLog.Redirect(line =>
        {
            lock (sink)
            {
                sink.Add(line);
            }
        });
    }
}
