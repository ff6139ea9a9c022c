/*
 * Checks the order in which the engine calls the lifecycle methods of behaviours, and what happens
 * when one of them throws. The tests build a scene in the callback given to TestGame, drive it
 * frame by frame with Runner.Step, and compare the lines that Recorder writes. Recorder's log is
 * static, so a test that reads it has to clear it before it creates its game.
 */
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders, old scene and new, which is what lets a test read the order
        /// across objects. xUnit runs the tests of one class one after another, so clearing it at
        /// the start is enough.
        /// </summary>
        public static List<string> Log { get; } = [];
        public string Tag = "";

        protected internal override void Awake() => Log.Add($"awake {Tag}");
        protected internal override void Start() => Log.Add($"start {Tag}");
        protected internal override void Update() => Log.Add($"update {Tag}");
        protected internal override void OnDestroy() => Log.Add($"destroy {Tag}");
    }

    [Fact]
    public void Awake_EveryObjectOfANewScene_RunsInCreationOrderBeforeAnyStart()
    {
        Recorder.Log.Clear();
        using var game = new TestGame(scene =>
        {
            scene.CreateObject("a").AddComponent<Recorder>().Tag = "a";
            scene.CreateObject("b").AddComponent<Recorder>().Tag = "b";
            Recorder.Log.Add("built");
        });
        // "built" comes first because Awake waits until the build callback has returned. That is
        // why a Tag set after AddComponent is already there when Awake logs it.
        Assert.Equal(["built", "awake a", "awake b"], Recorder.Log);

        game.Runner.Step();
        // One frame runs every waiting Start before the first Update, rather than finishing object
        // a before turning to b.
        Assert.Equal(["built", "awake a", "awake b", "start a", "start b", "update a", "update b"], Recorder.Log);
    }

    [Fact]
    public void LoadScene_ARunningScene_DestroysItsObjectsAtTheFrameEndAndBuildsAFreshOne()
    {
        Recorder.Log.Clear();
        var builds = 0;
        using var game = new TestGame(scene =>
        {
            builds++;
            scene.CreateObject("a").AddComponent<Recorder>().Tag = $"a{builds}";
        });
        game.Runner.Step();
        var first = game.Scene.Find("a")!.GetComponent<Recorder>()!;

        game.Game.LoadScene("Scene1");
        // LoadScene only asks for the reload: the old scene stays whole and findable until the
        // next step ends.
        Assert.Same(first, game.Scene.Find("a")!.GetComponent<Recorder>());
        game.Runner.Step();

        Assert.True(first.IsDestroyed);
        Assert.False(Component.IsAlive(first));
        Assert.Equal(2, builds);
        Assert.Contains("destroy a1", Recorder.Log);
        Assert.NotSame(first, game.Scene.Find("a")!.GetComponent<Recorder>());
        // The fresh scene has started before the frame that built it is drawn, as the first scene has.
        Assert.Contains("start a2", Recorder.Log);
        // The swap comes after the updates of its frame, so a2 gets its first Update only in a
        // further step.
        Assert.DoesNotContain("update a2", Recorder.Log);
    }

    [Fact]
    public void Update_AChildOfAnInactiveParent_IsSkippedWhileStartStillRuns()
    {
        Recorder.Log.Clear();
        using var game = new TestGame(scene =>
        {
            var parent = scene.CreateObject("parent");
            scene.CreateObject("child", parent).AddComponent<Recorder>().Tag = "c";
            // Only the parent is switched off; the child's own flag is left alone, so the skipped
            // updates must come from looking up the hierarchy.
            parent.SetActive(false);
        });
        game.Runner.Step(3);
        Assert.DoesNotContain("update c", Recorder.Log);
        Assert.Contains("start c", Recorder.Log);
    }

    [Fact]
    public void Update_ABehaviourThatThrows_IsReportedEveryFrameAndTheLoopGoesOn()
    {
        using var game = new TestGame(scene => scene.CreateObject("x").AddComponent<Thrower>());
        game.Runner.Step(2);
        // Two steps give two failures: the exception neither ends the loop nor takes the behaviour
        // out of later frames.
        Assert.Equal(2, game.Failures.Count);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
