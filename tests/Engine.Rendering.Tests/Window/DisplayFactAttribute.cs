namespace Peeklist.Engine.Rendering.Tests.Window;

/// <summary>A test that opens a real window: skipped unless DISPLAY names an X display.</summary>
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
