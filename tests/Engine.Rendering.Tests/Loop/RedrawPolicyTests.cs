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
    [InlineData(0.5, false)]
    [InlineData(4.9, false)]
    [InlineData(5.0, true)]
    [InlineData(60, true)]
    public void An_idle_window_repaints_now_and_then(double later, bool draws)
    {
        var policy = new RedrawPolicy(idleRefreshSeconds: 5);
        policy.Drawn(Quiet, 100);

        Assert.Equal(draws, policy.ShouldDraw(Quiet, 100 + later));
    }

    [Fact]
    public void An_idle_stretch_of_a_minute_draws_a_handful_of_frames_and_polls_often()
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
            now += Math.Max(0.001, policy.WaitAfter(draw, timedWork: false, elapsed: 0.0002));
        }

        Assert.InRange(drawn, 1, 13);
        Assert.InRange(turns, 2000, 3100);
    }

    [Theory]
    [InlineData(true, false, 0.004, 1.0 / 60 - 0.004)]
    [InlineData(false, true, 0.001, 1.0 / 60 - 0.001)]
    [InlineData(false, false, 0.001, 1.0 / 50 - 0.001)]
    [InlineData(true, false, 0.030, 0)]
    public void The_wait_fills_the_rest_of_the_turn(bool drew, bool timedWork, double elapsed, double expected)
    {
        Assert.Equal(expected, new RedrawPolicy().WaitAfter(drew, timedWork, elapsed), 6);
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
