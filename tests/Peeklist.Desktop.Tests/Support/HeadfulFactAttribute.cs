namespace Peeklist.Desktop.Tests.Support;

/// <summary>A test that opens real windows: skipped unless DISPLAY names an X display.</summary>
public sealed class HeadfulFactAttribute : FactAttribute
{
    public HeadfulFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "Needs an X display (set DISPLAY, e.g. to an Xvfb server).";
        }
    }
}
