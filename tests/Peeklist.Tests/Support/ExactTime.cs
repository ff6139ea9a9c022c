namespace Peeklist.Tests.Support;

/// <summary>
/// Runs the app on virtual time in exact steps, the way a scheduler is tested by stepping a manual clock: before
/// the clock moves, every request in flight is answered and delivered in frames that take no time, so each answer
/// arrives at the instant its request left and waits start and end on the step grid.
/// </summary>
internal static class ExactTime
{
    /// <summary>A binary fraction, so sums of steps are exact.</summary>
    public const double Step = 0.25;

    /// <summary>Steps until the condition holds and returns the game time at which it first held.</summary>
    public static double RunUntil(TestApp app, Func<bool> condition, double limitSeconds = 60)
    {
        var end = app.Game.Time.Time + limitSeconds;
        while (true)
        {
            Settle(app);
            if (condition())
            {
                return app.Game.Time.Time;
            }
            if (app.Game.Time.Time >= end)
            {
                throw new TimeoutException("The condition was not met within the virtual time limit.");
            }
            app.Runner.Step(1, Step);
        }
    }

    /// <summary>Delivers everything in flight without moving the clock.</summary>
    public static void Settle(TestApp app)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (app.Game.Http.Pending > 0 || app.Game.MainThread.Count > 0)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("Requests in flight were not delivered.");
            }
            app.Game.MainThread.WaitForWork(TimeSpan.FromMilliseconds(5));
            app.Runner.Step(1, 0);
        }
    }
}
