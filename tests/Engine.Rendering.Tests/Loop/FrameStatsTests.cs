namespace Peeklist.Engine.Rendering.Tests.Loop;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    [InlineData(0.0, 1)]
    public void Percentiles_are_nearest_rank_over_recent_frames(double fraction, double expected)
    {
        var stats = new FrameStats();
        foreach (var ms in Enumerable.Range(1, 100).Reverse())
        {
            stats.RecordDrawn(ms);
        }

        Assert.Equal(expected, stats.Percentile(fraction));
    }

    [Fact]
    public void Only_the_most_recent_window_of_frames_counts()
    {
        var stats = new FrameStats(window: 10);
        for (var i = 0; i < 10; i++)
        {
            stats.RecordDrawn(500);
        }
        for (var i = 0; i < 10; i++)
        {
            stats.RecordDrawn(2);
        }

        Assert.Equal(2, stats.P99Ms);
        Assert.Equal(20, stats.FramesDrawn);
    }

    [Fact]
    public void Counts_turns_that_drew_and_turns_that_only_polled()
    {
        var stats = new FrameStats();
        stats.RecordDrawn(8);
        stats.RecordSkipped(0.2);
        stats.RecordSkipped(0.4);
        stats.RecordFirstFrame(0.7);
        stats.RecordFirstFrame(9);

        Assert.Equal((1L, 2L), (stats.FramesDrawn, stats.FramesSkipped));
        Assert.Equal(0.3, stats.SkippedMeanMs, 6);
        Assert.Equal(0.7, stats.FirstFrameSeconds);
        Assert.Contains("first frame 700 ms", stats.ToString());
    }

    [Fact]
    public void No_frames_give_zero_not_a_failure()
    {
        var stats = new FrameStats();

        Assert.Equal(0, stats.P50Ms);
        Assert.Null(stats.FirstFrameSeconds);
        Assert.Contains("never", stats.ToString());
    }
}
