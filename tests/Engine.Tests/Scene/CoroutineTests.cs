using System.Collections;
using Peeklist.Engine.Scene;

namespace Peeklist.Engine.Tests.Scene;

public sealed class CoroutineTests
{
    private sealed class Host : Behaviour
    {
        public List<string> Log { get; } = [];
        public int Calls;

        public void Count() => Calls++;

        public void CountAndReschedule()
        {
            Calls++;
            if (Calls < 3)
            {
                Invoke(nameof(CountAndReschedule), 0);
            }
        }
    }

    private static (TestGame Game, Host Host) Make()
    {
        Host? host = null;
        var game = new TestGame(scene => host = scene.CreateObject("host").AddComponent<Host>());
        game.Runner.Step();
        return (game, host!);
    }

    [Fact]
    public void Start_RunsToTheFirstYield_ThenResumesNextFrame()
    {
        var (game, host) = Make();
        using var _ = game;
        host.StartCoroutine(Steps());
        Assert.Equal(["a"], host.Log);
        game.Runner.Step();
        Assert.Equal(["a", "b"], host.Log);

        IEnumerator Steps()
        {
            host.Log.Add("a");
            yield return null;
            host.Log.Add("b");
        }
    }

    [Fact]
    public void WaitForSeconds_FollowsTimeScale_ButRealtimeWaitDoesNot()
    {
        var (game, host) = Make();
        using var _ = game;
        game.Game.Time.TimeScale = 0;
        host.StartCoroutine(Wait(new WaitForSeconds(0.5), "scaled"));
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5), "real"));

        game.Runner.Advance(TimeSpan.FromSeconds(0.6));

        Assert.Equal(["real"], host.Log);
        game.Game.Time.TimeScale = 1;
        game.Runner.Advance(TimeSpan.FromSeconds(0.6));
        Assert.Equal(["real", "scaled"], host.Log);

        IEnumerator Wait(object instruction, string name)
        {
            yield return instruction;
            host.Log.Add(name);
        }
    }

    [Fact]
    public void WaitForSeconds_ATwoSecondDelay_ResumesOnTheFirstFrameAtOrAfterIt()
    {
        var (game, host) = Make();
        using var _ = game;
        var resumedAt = -1.0;
        var startedAt = game.Game.Time.Time;
        host.StartCoroutine(Wait());
        game.Runner.Advance(TimeSpan.FromSeconds(3));
        Assert.InRange(resumedAt - startedAt, 2.0, 2.0 + 2.0 / 60);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(2);
            resumedAt = game.Game.Time.Time;
        }
    }

    [Fact]
    public void NestedSequence_RunsToItsEnd_BeforeTheOuterGoesOn()
    {
        var (game, host) = Make();
        using var _ = game;
        host.StartCoroutine(Outer());
        game.Runner.Step(5);
        Assert.Equal(["inner 1", "inner 2", "outer"], host.Log);

        IEnumerator Outer()
        {
            yield return Inner();
            host.Log.Add("outer");
        }

        IEnumerator Inner()
        {
            host.Log.Add("inner 1");
            yield return null;
            host.Log.Add("inner 2");
        }
    }

    [Fact]
    public void Destroy_AnOwnerWithASequenceAndADelayedCall_EndsBoth()
    {
        var (game, host) = Make();
        using var _ = game;
        host.StartCoroutine(Forever());
        host.Invoke(nameof(Host.Count), 0.1f);
        game.Scene.Destroy(host.GameObject);
        game.Runner.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(["tick"], host.Log);
        Assert.Equal(0, host.Calls);

        IEnumerator Forever()
        {
            while (true)
            {
                host.Log.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void DelayedCallWithZeroDelay_RunsFromTheLoop_NotNested()
    {
        var (game, host) = Make();
        using var _ = game;
        host.Invoke(nameof(Host.CountAndReschedule), 0);
        Assert.Equal(0, host.Calls);
        game.Runner.Step();
        Assert.Equal(1, host.Calls);
        game.Runner.Step();
        Assert.Equal(2, host.Calls);
        game.Runner.Step(5);
        Assert.Equal(3, host.Calls);
    }

    [Fact]
    public void DelayedCall_ToAMissingOperation_IsRefusedAtOnce()
    {
        var (game, host) = Make();
        using var _ = game;
        Assert.Throws<ArgumentException>(() => host.Invoke("NoSuchThing", 0));
    }

    [Fact]
    public void ThrowingSequence_IsReported_AndEnds()
    {
        var (game, host) = Make();
        using var _ = game;
        host.StartCoroutine(Fails());
        game.Runner.Step(3);
        Assert.Single(game.Failures);

        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }
}
