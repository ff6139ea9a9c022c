using Peeklist.Engine.Rendering.Loop;

namespace Peeklist.Engine.Rendering.Tests.Loop;

public sealed class RedrawPolicyTests
{
    private static readonly FrameSignals Quiet = new(Version: 7, Look: 42, Input: false, Moving: false, Forced: false);

    [Fact]
    public void ShouldDraw_TheFirstTurn_AlwaysDraws()
    {
        Assert.True(new RedrawPolicy().ShouldDraw(Quiet, 0));
    }

    [Theory]
    [InlineData(8L, 42UL, false, false, false, true)]
    [InlineData(7L, 43UL, false, false, false, true)]
    [InlineData(7L, 42UL, true, false, false, true)]
    [InlineData(7L, 42UL, false, true, false, true)]
    [InlineData(7L, 42UL, false, false, true, true)]
    [InlineData(7L, 42UL, false, false, false, false)]
    public void ShouldDraw_AfterAFrame_DrawsAgainOnlyForAVisibleChange(long version, ulong look, bool input, bool moving, bool forced, bool draws)
    {
        var policy = new RedrawPolicy();
        policy.Drawn(Quiet, 10);

        Assert.Equal(draws, policy.ShouldDraw(new FrameSignals(version, look, input, moving, forced), 10.02));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(5.0)]
    [InlineData(3600)]
    public void ShouldDraw_AnIdleWindow_NeverRepaintsByItself(double later)
    {
        var policy = new RedrawPolicy();
        policy.Drawn(Quiet, 100);

        Assert.False(policy.ShouldDraw(Quiet, 100 + later));
    }

    [Theory]
    [InlineData(true, 1, 50, 70)]
    [InlineData(false, 1, 2000, 3100)]
    public void WaitAfter_AnIdleMinute_DrawsOnceAndSleepsInTheEventWaitWhereItCan(bool canWaitForEvents, int frames, int minTurns, int maxTurns)
    {
        var policy = new RedrawPolicy();
        var now = 0.0;
        var drawn = 0;
        var turns = 0;
        while (now < 60)
        {
            var draw = policy.ShouldDraw(Quiet, now);
            if (draw)
            {
                policy.Drawn(Quiet, now);
                drawn++;
            }
            turns++;
            now += Math.Max(0.001, policy.WaitAfter(draw, timedWork: false, elapsed: 0.0002, canWaitForEvents));
        }

        Assert.Equal(frames, drawn);
        Assert.InRange(turns, minTurns, maxTurns);
    }

    [Theory]
    [InlineData(true, false, 0.004, 1.0 / 60 - 0.004)]
    [InlineData(false, true, 0.001, 1.0 / 60 - 0.001)]
    [InlineData(false, false, 0.001, 1.0 / 50 - 0.001)]
    [InlineData(true, false, 0.030, 0)]
    public void WaitAfter_ATurnsElapsedTime_FillsTheRestOfTheTurn(bool drew, bool timedWork, double elapsed, double expected)
    {
        Assert.Equal(expected, new RedrawPolicy().WaitAfter(drew, timedWork, elapsed), 6);
        Assert.Equal(expected, new RedrawPolicy().WaitAfter(drew, timedWork, elapsed, canWaitForEvents: drew || timedWork), 6);
    }

    [Fact]
    public void WaitAfter_TimedWorkWaiting_KeepsTheFrameRateButDoesNotDraw()
    {
        var policy = new RedrawPolicy();
        policy.Drawn(Quiet, 0);

        Assert.False(policy.ShouldDraw(Quiet, 0.5));
        Assert.True(policy.WaitAfter(drew: false, timedWork: true, elapsed: 0) < policy.WaitAfter(drew: false, timedWork: false, elapsed: 0));
    }
}
