using System.Runtime.InteropServices;

namespace Peeklist.Engine.Rendering.Tests.Window;

/// <summary>The Xlib calls the window tests' stand-ins for other programs share, and how they open the display.</summary>
internal static class TestX11
{
    /// <summary>
    /// About one test run in ten, the first connection a test opens just after the previous test closed its own is
    /// refused, and one a moment later is not (the server takes other clients all the while): it is tried again.
    /// Xlib is told first that calls may come from several threads, as the app does.
    /// </summary>
    public static IntPtr OpenDisplay()
    {
        _ = XInitThreads();
        for (var attempt = 0; ; attempt++)
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero || attempt == 4)
            {
                return display;
            }
            Thread.Sleep(100);
        }
    }

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [DllImport("libX11.so.6")]
    public static extern int XDestroyWindow(IntPtr display, IntPtr window);

    [DllImport("libX11.so.6")]
    public static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XInitThreads();
}
