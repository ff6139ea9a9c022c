namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Opens a connection to the X display DISPLAY names. An X server may turn a new connection away when another
/// client's ends at the same moment (Xvfb does so for about one in a thousand opened in a row), so a connection that
/// was turned away is asked for again before the display counts as absent.
/// </summary>
internal static class DisplayConnection
{
    private static readonly TimeSpan[] PausesBeforeRetries = [TimeSpan.FromMilliseconds(20), TimeSpan.FromMilliseconds(100)];

    /// <summary>The display, or zero when every attempt was turned away. Closed with <see cref="X11.XCloseDisplay"/>.</summary>
    public static IntPtr Open()
    {
        _ = X11.XInitThreads();
        var display = X11.XOpenDisplay(IntPtr.Zero);
        foreach (var pause in PausesBeforeRetries)
        {
            if (display != IntPtr.Zero)
            {
                break;
            }
            Thread.Sleep(pause);
            display = X11.XOpenDisplay(IntPtr.Zero);
        }
        return display;
    }
}
