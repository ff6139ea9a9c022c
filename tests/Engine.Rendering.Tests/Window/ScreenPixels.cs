using System.Runtime.InteropServices;

namespace Peeklist.Engine.Rendering.Tests.Window;

/// <summary>
/// What another program does to the screen, for window tests on a bare X server: a plain window laid over a spot,
/// and the colour the screen shows at a point.
/// </summary>
internal sealed class ScreenPixels : IDisposable
{
    private const int ZPixmap = 2;

    private readonly IntPtr _display;

    public ScreenPixels()
    {
        // Its calls may run beside the window's and the keeper's threads: Xlib is told first, as the app does.
        _ = XInitThreads();
        _display = OpenDisplay();
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException("No X display.");
        }
    }

    /// <summary>Maps a borderless window of one colour (0xRRGGBB) at a screen rectangle, on top of everything on a bare server.</summary>
    public IntPtr Cover(int x, int y, int width, int height, uint colour)
    {
        var window = XCreateSimpleWindow(_display, XDefaultRootWindow(_display), x, y, (uint)width, (uint)height, 0, 0, colour);
        _ = XMapRaised(_display, window);
        _ = XSync(_display, 0);
        return window;
    }

    public void Remove(IntPtr window)
    {
        _ = XDestroyWindow(_display, window);
        _ = XSync(_display, 0);
    }

    /// <summary>The screen's colour at a point as 0xRRGGBB (a 24-bit display).</summary>
    public uint At(int x, int y)
    {
        var image = XGetImage(_display, XDefaultRootWindow(_display), x, y, 1, 1, ~0UL, ZPixmap);
        if (image == IntPtr.Zero)
        {
            throw new InvalidOperationException($"No pixel at {x},{y}.");
        }
        try
        {
            return (uint)(XGetPixel(image, 0, 0) & 0xFFFFFF);
        }
        finally
        {
            _ = XDestroyImage(image);
        }
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    /// <summary>
    /// About one test run in ten, the first connection a test opens just after the previous test closed its own is
    /// refused, and one a moment later is not (the server takes other clients all the while): it is tried again.
    /// </summary>
    private static IntPtr OpenDisplay()
    {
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
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XInitThreads();

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [DllImport("libX11.so.6")]
    private static extern int XMapRaised(IntPtr display, IntPtr window);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyWindow(IntPtr display, IntPtr window);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern ulong XGetPixel(IntPtr image, int x, int y);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(IntPtr image);
}
