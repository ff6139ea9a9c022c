using Peeklist.Engine.Rendering.Loop;

namespace Peeklist.Engine.Rendering.Tests.Loop;

public sealed class ScreenshotPlanTests
{
    [Theory]
    [InlineData(null, null, null, null, null, false, 0, false)]
    [InlineData(null, null, null, "/tmp/a.png", null, true, 1.5, true)]
    [InlineData(null, null, null, "/tmp/a.png", "4", true, 4, true)]
    [InlineData(null, null, null, "/tmp/a.png", "soon", true, 1.5, true)]
    [InlineData(null, null, null, "/tmp/a.png", "-2", true, 1.5, true)]
    [InlineData(null, null, null, "/tmp/a.png", "NaN", true, 1.5, true)]
    [InlineData("/tmp/b.png", null, null, "/tmp/a.png", "4", true, 4, false)]
    [InlineData("/tmp/b.png", 0.25, true, null, null, true, 0.25, true)]
    [InlineData(null, 3.0, false, "/tmp/a.png", "9", true, 3, false)]
    [InlineData("  ", null, null, "   ", null, false, 0, false)]
    public void Resolve_OptionsAndEnvironment_OptionsWinAndTheEnvironmentFillsIn(
        string? optionPath, double? optionAfter, bool? optionExit, string? envPath, string? envAfter, bool planned, double after, bool exits)
    {
        var options = new WindowOptions { ScreenshotPath = optionPath, ScreenshotAfterSeconds = optionAfter, ExitAfterScreenshot = optionExit };
        var environment = new Dictionary<string, string?> { [ScreenshotPlan.PathVariable] = envPath, [ScreenshotPlan.AfterVariable] = envAfter };

        var plan = ScreenshotPlan.Resolve(options, name => environment.GetValueOrDefault(name));

        Assert.Equal(planned, plan is not null);
        if (plan is not null)
        {
            Assert.Equal(after, plan.AfterSeconds);
            Assert.Equal(exits, plan.ExitAfter);
            Assert.True(Path.IsPathRooted(plan.Path));
        }
    }
}
