/*
 * Checks that timers, timestamps and UTC time taken from the manual clock's TimeProvider move only
 * through Advance. Each test creates its own clock, arms a timer or reads a timestamp, advances by
 * a chosen span and looks at the result. Due callbacks run on the thread pool, so a test that
 * expects one waits for a signal in real time instead of reading a flag straight after Advance.
 */
using Peeklist.Engine.Core;

namespace Peeklist.Engine.Tests.Core;

/// <summary>The manual clock as a TimeProvider: its timers move with the clock and with nothing else.</summary>
public sealed class ManualClockTests
{
    /// <summary>
    /// Real time, not clock time: it bounds the wait for a pool thread to run a callback that is
    /// already due, so it only runs out when a test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void TimeProvider_ATimeOutOnTheClock_FiresWhenAnAdvancePassesItAndNotBefore()
    {
        var clock = new ManualClock(new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Local));
        using var timeOut = new CancellationTokenSource(TimeSpan.FromSeconds(30), clock.TimeProvider);

        clock.Advance(TimeSpan.FromSeconds(29.9));
        // Nothing was due, so no callback was handed to the pool: the token is as it will stay.
        Assert.False(timeOut.IsCancellationRequested);

        // 29.9 + 0.2 = 30.1 s, just past the 30 s time-out.
        clock.Advance(TimeSpan.FromSeconds(0.2));
        Assert.True(timeOut.Token.WaitHandle.WaitOne(Patience));
    }

    [Fact]
    public void TimeProvider_TimestampsAndTheWallClock_FollowTheClock()
    {
        var start = new DateTime(2026, 12, 29, 14, 5, 0, DateTimeKind.Local);
        var clock = new ManualClock(start);
        var before = clock.TimeProvider.GetTimestamp();

        clock.Advance(TimeSpan.FromSeconds(90));

        Assert.Equal(TimeSpan.FromSeconds(90), clock.TimeProvider.GetElapsedTime(before));
        // The start is a Local time while the provider reports UTC, so the expected value is
        // converted before comparing.
        Assert.Equal(start.AddSeconds(90).ToUniversalTime(), clock.TimeProvider.GetUtcNow().UtcDateTime);
    }

    [Theory]
    [InlineData("disposed")]
    [InlineData("changed to never")]
    public void TimeProvider_ATimerTakenBack_NeverFires(string how)
    {
        var clock = new ManualClock(DateTime.Now);
        var fired = 0;
        var timer = clock.TimeProvider.CreateTimer(_ => Interlocked.Increment(ref fired), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        // Due at 2 s, after the timer's 1 s, so one advance of 5 s covers both and the witness's
        // signal shows that due callbacks have been handed out.
        using var witness = new CancellationTokenSource(TimeSpan.FromSeconds(2), clock.TimeProvider);
        if (how == "disposed")
        {
            timer.Dispose();
        }
        else
        {
            Assert.True(timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan));
        }

        clock.Advance(TimeSpan.FromSeconds(5));

        // The witness was due at the same advance and queued after the timer would have been.
        Assert.True(witness.Token.WaitHandle.WaitOne(Patience));
        Thread.MemoryBarrier();
        Assert.Equal(0, Volatile.Read(ref fired));
        timer.Dispose();
    }

    [Fact]
    public void TimeProvider_APeriodicTimer_FiresOncePerAdvanceThatReachesItsNextPeriod()
    {
        var clock = new ManualClock(DateTime.Now);
        using var fired = new SemaphoreSlim(0);
        using var timer = clock.TimeProvider.CreateTimer(_ => fired.Release(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(fired.Wait(Patience));
        // Two half steps take the clock from 1 s to 2 s, the second due time: periods add up over
        // several advances.
        clock.Advance(TimeSpan.FromSeconds(0.5));
        clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.True(fired.Wait(Patience));

        // At 2.5 s the next firing, due at 3 s, is not reached. Wait(0) only polls and does not
        // block.
        clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.False(fired.Wait(0));
    }
}
