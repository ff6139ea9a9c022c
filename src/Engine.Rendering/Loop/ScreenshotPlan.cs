using System.Globalization;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// The one screenshot a run may take (for CI): where, when and whether the window closes after it.
/// Options win; environment variables fill in what the options leave unset.
/// </summary>
internal sealed record ScreenshotPlan(string Path, double AfterSeconds, bool ExitAfter)
{
    public const string PathVariable = "PEEKLIST_SCREENSHOT";
    public const string AfterVariable = "PEEKLIST_SCREENSHOT_AFTER";
    public const double DefaultAfterSeconds = 1.5;

    public static ScreenshotPlan? Resolve(WindowOptions options, Func<string, string?> environment)
    {
        var fromEnvironment = string.IsNullOrWhiteSpace(options.ScreenshotPath);
        var path = fromEnvironment ? environment(PathVariable) : options.ScreenshotPath;
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }
        var after = options.ScreenshotAfterSeconds
                    ?? (double.TryParse(environment(AfterVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0 && double.IsFinite(seconds)
                        ? seconds
                        : DefaultAfterSeconds);
        return new ScreenshotPlan(System.IO.Path.GetFullPath(path.Trim()), Math.Max(0, after), options.ExitAfterScreenshot ?? fromEnvironment);
    }
}
