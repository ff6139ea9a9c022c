using Peeklist.Engine.Rendering.Loop;

namespace Peeklist.Engine.Rendering.Tests.Loop;

public sealed class RedrawPolicyTests
{
    private static readonly FrameSignals Quiet = new(Version: 7, Look: 42, Input: false, Moving: false, Forced: false);

    [Fact]
    public void The_first_turn_always_draws()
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
    public void After_a_frame_only_a_visible_change_draws_again(long version, ulong look, bool input, bool moving, bool forced, bool draws)
    {
        var policy = new RedrawPolicy();
        policy.Drawn(Quiet, 10);

        Assert.Equal(draws, policy.ShouldDraw(new FrameSignals(version, look, input, moving, forced), 10.02));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(5.0)]
    [InlineData(3600)]
    public void An_idle_window_never_repaints_by_itself(double later)
    {
        var policy = new RedrawPolicy();
        policy.Drawn(Quiet, 100);

        Assert.False(policy.ShouldDraw(Quiet, 100 + later));
    }

    [Theory]
    [InlineData(true, 1, 50, 70)]
    [InlineData(false, 1, 2000, 3100)]
    public void An_idle_minute_draws_once_and_sleeps_in_the_event_wait_where_it_can(bool canWaitForEvents, int frames, int minTurns, int maxTurns)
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
    public void The_wait_fills_the_rest_of_the_turn(bool drew, bool timedWork, double elapsed, double expected)
    {
        Assert.Equal(expected, new RedrawPolicy().WaitAfter(drew, timedWork, elapsed), 6);
        Assert.Equal(expected, new RedrawPolicy().WaitAfter(drew, timedWork, elapsed, canWaitForEvents: drew || timedWork), 6);
    }

    [Fact]
    public void Waiting_work_keeps_the_loop_at_frame_rate_but_does_not_draw()
    {
        var policy = new RedrawPolicy();
        policy.Drawn(Quiet, 0);

        Assert.False(policy.ShouldDraw(Quiet, 0.5));
        Assert.True(policy.WaitAfter(drew: false, timedWork: true, elapsed: 0) < policy.WaitAfter(drew: false, timedWork: false, elapsed: 0));
    }
}
