namespace Peeklist.Tests.Shared;

/// <summary>A test that opens real windows: skipped unless DISPLAY names an X display (scripts/test.sh gives one).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "Needs an X display (set DISPLAY, e.g. to an Xvfb server).";
        }
    }
}
