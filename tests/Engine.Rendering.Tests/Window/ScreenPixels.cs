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
        _display = TestX11.OpenDisplay();
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException("No X display.");
        }
    }

    /// <summary>Maps a borderless window of one colour (0xRRGGBB) at a screen rectangle, on top of everything on a bare server.</summary>
    public IntPtr Cover(int x, int y, int width, int height, uint colour)
    {
        var window = TestX11.XCreateSimpleWindow(_display, TestX11.XDefaultRootWindow(_display), x, y, (uint)width, (uint)height, 0, 0, colour);
        _ = XMapRaised(_display, window);
        _ = TestX11.XSync(_display, 0);
        return window;
    }

    public void Remove(IntPtr window)
    {
        _ = TestX11.XDestroyWindow(_display, window);
        _ = TestX11.XSync(_display, 0);
    }

    /// <summary>The screen's colour at a point as 0xRRGGBB (a 24-bit display).</summary>
    public uint At(int x, int y)
    {
        var image = XGetImage(_display, TestX11.XDefaultRootWindow(_display), x, y, 1, 1, ~0UL, ZPixmap);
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

    public void Dispose() => _ = TestX11.XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern int XMapRaised(IntPtr display, IntPtr window);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern ulong XGetPixel(IntPtr image, int x, int y);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(IntPtr image);
}
