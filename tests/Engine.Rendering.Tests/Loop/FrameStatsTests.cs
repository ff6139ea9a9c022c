namespace Peeklist.Engine.Rendering.Tests.Loop;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    [InlineData(0.0, 1)]
    public void Percentile_HundredRecentFrames_IsTheNearestRank(double fraction, double expected)
    {
        var stats = new FrameStats();
        foreach (var ms in Enumerable.Range(1, 100).Reverse())
        {
            stats.RecordDrawn(ms);
        }

        Assert.Equal(expected, stats.Percentile(fraction));
    }

    [Fact]
    public void RecordDrawn_MoreFramesThanTheWindow_PercentilesUseOnlyTheMostRecent()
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
    public void FrameStats_DrawnPolledAndFirstFrameTurns_CountsEachAndKeepsTheFirstFrameTime()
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
    public void FrameStats_NoFramesYet_ReportsZeroAndNeverInsteadOfFailing()
    {
        var stats = new FrameStats();

        Assert.Equal(0, stats.P50Ms);
        Assert.Null(stats.FirstFrameSeconds);
        Assert.Contains("never", stats.ToString());
    }
}
