using System.Runtime.InteropServices;

namespace Peeklist.Engine.Rendering.Tests.Window;

/// <summary>
/// Another program's windows on the X display, as a helper program (a browser) makes them: plain top-level windows
/// carrying a process id, mapped when the program likes. Also what the window system says of them.
/// </summary>
internal sealed class FakeHelperProgram : IDisposable
{
    private const int IsUnmapped = 0;
    private const int PropModeReplace = 0;
    private const nint Cardinal = 6;

    private readonly IntPtr _display;
    private readonly List<IntPtr> _windows = [];

    public FakeHelperProgram()
    {
        _display = TestX11.OpenDisplay();
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException("No X display.");
        }
    }

    /// <summary>A new window of process <paramref name="pid"/>, not yet mapped.</summary>
    public IntPtr Create(int pid, int x = 100, int y = 100)
    {
        var window = TestX11.XCreateSimpleWindow(_display, TestX11.XDefaultRootWindow(_display), x, y, 200, 150, 0, 0, 0xFFFFFF);
        nint[] value = [pid];
        _ = XChangeProperty(_display, window, XInternAtom(_display, "_NET_WM_PID", 0), Cardinal, 32, PropModeReplace, value, 1);
        _ = TestX11.XSync(_display, 0);
        _windows.Add(window);
        return window;
    }

    public void Map(IntPtr window)
    {
        _ = XMapWindow(_display, window);
        _ = TestX11.XSync(_display, 0);
    }

    public void Unmap(IntPtr window)
    {
        _ = XUnmapWindow(_display, window);
        _ = TestX11.XSync(_display, 0);
    }

    public void Move(IntPtr window, int x, int y)
    {
        _ = XMoveWindow(_display, window, x, y);
        _ = TestX11.XSync(_display, 0);
    }

    public bool IsMapped(IntPtr window) =>
        XGetWindowAttributes(_display, window, out var attributes) != 0 && attributes.MapState != IsUnmapped;

    /// <summary>The window it is a dialog of (WM_TRANSIENT_FOR), or zero.</summary>
    public IntPtr TransientFor(IntPtr window) =>
        XGetTransientForHint(_display, window, out var owner) != 0 ? owner : IntPtr.Zero;

    /// <summary>The decorations word of its window manager hints (_MOTIF_WM_HINTS), or null without them.</summary>
    public long? Decorations(IntPtr window)
    {
        var atom = XInternAtom(_display, "_MOTIF_WM_HINTS", 0);
        if (XGetWindowProperty(_display, window, atom, 0, 5, 0, atom, out _, out var format, out var items, out _, out var value) != 0
            || value == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            return format == 32 && items >= 3 && (Marshal.ReadInt64(value) & 2) != 0 ? Marshal.ReadInt64(value, 16) : null;
        }
        finally
        {
            _ = XFree(value);
        }
    }

    /// <summary>Whether a window manager takes it when it maps: its override-redirect attribute is unset.</summary>
    public bool IsForWindowManagers(IntPtr window) =>
        XGetWindowAttributes(_display, window, out var attributes) != 0 && attributes.OverrideRedirect == 0;

    /// <summary>Waits up to 5 s for the window to be mapped (or not); true when it came to be so.</summary>
    public bool Becomes(IntPtr window, bool mapped) => Eventually(() => IsMapped(window) == mapped);

    /// <summary>Waits up to 5 s for what the keeper's own thread is to bring about; true when it came to be so.</summary>
    public static bool Eventually(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(5));

    public void Dispose()
    {
        foreach (var window in _windows)
        {
            _ = TestX11.XDestroyWindow(_display, window);
        }
        _ = TestX11.XCloseDisplay(_display);
    }

    [StructLayout(LayoutKind.Explicit, Size = 136)]
    private struct WindowAttributes
    {
        [FieldOffset(92)] public int MapState;
        [FieldOffset(120)] public int OverrideRedirect;
    }

    [DllImport("libX11.so.6")]
    private static extern int XMapWindow(IntPtr display, IntPtr window);

    [DllImport("libX11.so.6")]
    private static extern int XUnmapWindow(IntPtr display, IntPtr window);

    [DllImport("libX11.so.6")]
    private static extern int XMoveWindow(IntPtr display, IntPtr window, int x, int y);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, byte[] nullTerminatedName, int onlyIfExists);

    private static IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists) =>
        XInternAtom(display, System.Text.Encoding.ASCII.GetBytes(name + "\0"), onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, nint type, int format, int mode, nint[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr value);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, out WindowAttributes attributes);

    [DllImport("libX11.so.6")]
    private static extern int XGetTransientForHint(IntPtr display, IntPtr window, out IntPtr owner);
}
