namespace Peeklist.Tests.History;

/// <summary>A test that opens the real window: skipped unless DISPLAY names an X display (scripts/test.sh gives one).</summary>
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
