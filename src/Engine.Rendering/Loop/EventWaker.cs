using System.Runtime.InteropServices;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Ends the window library's event wait from any thread: a client message sent to this process's own window
/// over a second X connection arrives like any window event, so the wait returns and the loop takes its turn.
/// The window is found by the process id the window library puts on it. A timer wakes the wait at a deadline.
/// </summary>
internal sealed class EventWaker : IDisposable
{
    private const int ClientMessage = 33;
    private const int EventSize = 192;

    private readonly Lock _gate = new();
    private readonly IntPtr _display;
    private readonly IntPtr _window;
    private readonly IntPtr _atom;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);
    private readonly Timer _deadline;
    private bool _disposed;

    private EventWaker(IntPtr display, IntPtr window)
    {
        _display = display;
        _window = window;
        _atom = X11.XInternAtom(display, "PEEKLIST_WAKE", false);
        _deadline = new Timer(_ => Wake());
    }

    /// <summary>This process's window, as the window system names it.</summary>
    public IntPtr Window => _window;

    /// <summary>Null when no window of this process is found (the loop then polls instead of waiting).</summary>
    public static EventWaker? ForThisProcess()
    {
        try
        {
            var display = DisplayConnection.Open();
            if (display == IntPtr.Zero)
            {
                return null;
            }
            var pidAtom = X11.XInternAtom(display, "_NET_WM_PID", true);
            var window = pidAtom == IntPtr.Zero ? IntPtr.Zero : FindIgnoringErrors(display, pidAtom);
            if (window == IntPtr.Zero)
            {
                _ = X11.XCloseDisplay(display);
                return null;
            }
            return new EventWaker(display, window);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Thread-safe. The current or the next event wait returns at once.</summary>
    public unsafe void Wake()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            NativeMemory.Clear((void*)_event, EventSize);
            Marshal.WriteInt32(_event, 0, ClientMessage);
            Marshal.WriteIntPtr(_event, 32, _window);
            Marshal.WriteIntPtr(_event, 40, _atom);
            Marshal.WriteInt32(_event, 48, 32);
            _ = X11.XSendEvent(_display, _window, false, IntPtr.Zero, _event);
            _ = X11.XFlush(_display);
        }
    }

    /// <summary>Wakes the wait after <paramref name="seconds"/> unless it has ended before.</summary>
    public void WakeAfter(double seconds) => _deadline.Change(TimeSpan.FromSeconds(Math.Max(0, seconds)), Timeout.InfiniteTimeSpan);

    public void CancelDeadline() => _deadline.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

    public void Dispose()
    {
        _deadline.Dispose();
        lock (_gate)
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

    /// <summary>
    /// Walks every window on the display, other programs' too, and any of those may be destroyed between listing it
    /// and asking for its property: the X error that follows would end this process under Xlib's default handler.
    /// Errors are ignored while the walk runs (on the window's own thread, like every other Xlib call of the loop).
    /// </summary>
    private static IntPtr FindIgnoringErrors(IntPtr display, IntPtr pidAtom) =>
        FindIgnoringErrors(display, X11.XDefaultRootWindow(display), pidAtom, Environment.ProcessId);

    internal static unsafe IntPtr FindIgnoringErrors(IntPtr display, IntPtr start, IntPtr pidAtom, int pid)
    {
        var previous = X11.XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreError);
        try
        {
            return Find(display, start, pidAtom, pid, depth: 0);
        }
        finally
        {
            // Errors of the walk's requests arrive before the handler before it is back.
            _ = X11.XSync(display, false);
            _ = X11.XSetErrorHandler(previous);
        }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    private static IntPtr Find(IntPtr display, IntPtr window, IntPtr pidAtom, int pid, int depth)
    {
        if (HasPid(display, window, pidAtom, pid))
        {
            return window;
        }
        if (depth > 3 || X11.XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return IntPtr.Zero;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Find(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom, pid, depth + 1);
                if (found != IntPtr.Zero)
                {
                    return found;
                }
            }
            return IntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                _ = X11.XFree(children);
            }
        }
    }

    private static bool HasPid(IntPtr display, IntPtr window, IntPtr pidAtom, int pid) =>
        X11Properties.Cardinal(display, window, pidAtom) == pid;
}
