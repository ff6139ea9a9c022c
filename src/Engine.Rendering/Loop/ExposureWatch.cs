using System.Runtime.InteropServices;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Hears, over a connection of its own, what the window library keeps to itself: the window system lost what the
/// window showed (another window uncovered it, it was mapped again after a minimise or when a window manager took it
/// over) or moved it, or focus came or went. Nothing repaints by itself, so each of these must draw one frame, or the
/// window stays black or shows scraps of whatever lay over it. The same events wake the window library's own event
/// wait, so a sleeping loop takes a turn and asks here. Frame loop only.
/// </summary>
internal sealed class ExposureWatch : IDisposable
{
    private const int EventSize = 192;
    private const int FocusIn = 9;
    private const int FocusOut = 10;
    private const int Expose = 12;
    private const int VisibilityNotify = 15;
    private const int MapNotify = 19;
    private const int ReparentNotify = 21;
    private const int ConfigureNotify = 22;

    // ExposureMask | VisibilityChangeMask | StructureNotifyMask | FocusChangeMask: none of them is one only a single
    // client may select, so the window library keeps all of its own.
    private const nint Events = (1 << 15) | (1 << 16) | (1 << 17) | (1 << 21);

    private readonly IntPtr _display;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);
    private bool _disposed;

    private ExposureWatch(IntPtr display) => _display = display;

    /// <summary>Null when the display cannot be opened (the loop then draws only for its own reasons).</summary>
    public static ExposureWatch? For(IntPtr window)
    {
        if (window == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            var display = DisplayConnection.Open();
            if (display == IntPtr.Zero)
            {
                return null;
            }
            _ = X11.XSelectInput(display, window, Events);
            _ = X11.XSync(display, false);
            return new ExposureWatch(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// True when anything arrived since the last call that calls for a new frame. <paramref name="catchUp"/> makes one
    /// round trip first, so that an event that has just woken the window library's wait is surely here too.
    /// </summary>
    public bool TakeDamage(bool catchUp)
    {
        if (_disposed)
        {
            return false;
        }
        if (catchUp)
        {
            _ = X11.XSync(_display, false);
        }
        var damaged = false;
        while (X11.XPending(_display) > 0)
        {
            _ = X11.XNextEvent(_display, _event);
            damaged |= Marshal.ReadInt32(_event) is Expose or MapNotify or ConfigureNotify or ReparentNotify or VisibilityNotify or FocusIn or FocusOut;
        }
        return damaged;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _ = X11.XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }
}
