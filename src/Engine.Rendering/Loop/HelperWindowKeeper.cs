using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Peeklist.Engine.Core;
using Peeklist.Engine.Platform;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Keeps a helper program's top-level windows off the screen unless the app shows one, and makes the shown one a
/// dialog of the app window (see <see cref="IHelperWindows"/>). A program maps its windows when it likes, a browser
/// at launch among them, so this cannot wait for the frame loop's next turn: a thread of its own listens on a
/// connection of its own for every new top-level window and takes it off again the moment it is mapped. Requests from
/// other threads are queued and wake that thread with a message sent over a second connection.
/// </summary>
internal sealed class HelperWindowKeeper : IHelperWindows, IDisposable
{
    private const int EventSize = 192;
    private const int CreateNotify = 16;
    private const int DestroyNotify = 17;
    private const int MapNotify = 19;
    private const int ReparentNotify = 21;
    private const int PropertyNotify = 28;
    private const int ClientMessage = 33;
    private const nint StructureNotifyMask = 1 << 17;
    private const nint PropertyChangeMask = 1 << 22;
    private const nint SubstructureNotifyMask = 1 << 19;
    private const nint SubstructureRedirectMask = 1 << 20;
    private const int IsUnmapped = 0;
    private const int RevertToParent = 2;

    private readonly IntPtr _display;
    private readonly IntPtr _root;
    private readonly IntPtr _appWindow;
    private readonly IntPtr _wakeTarget;
    private readonly Atoms _atoms;
    private readonly Lock _senderGate = new();
    private readonly IntPtr _sender;
    private readonly IntPtr _wakeEvent = Marshal.AllocHGlobal(EventSize);
    private readonly ConcurrentQueue<(int Pid, Want Want)> _requests = new();
    private readonly Dictionary<int, Want> _wanted = [];
    private readonly Dictionary<IntPtr, Seen> _windows = [];
    private readonly Thread _thread;
    private volatile bool _stopping;
    private bool _senderClosed;

    private HelperWindowKeeper(IntPtr display, IntPtr sender, IntPtr appWindow)
    {
        _display = display;
        _sender = sender;
        _appWindow = appWindow;
        _root = X11.XDefaultRootWindow(display);
        _atoms = new Atoms(display);
        // Top-level windows to come: each is watched from its creation on.
        _ = X11.XSelectInput(display, _root, SubstructureNotifyMask);
        _wakeTarget = X11.XCreateSimpleWindow(display, _root, -10, -10, 1, 1, 0, 0, 0);
        _ = X11.XSync(display, false);
        _thread = new Thread(Listen) { IsBackground = true, Name = "helper windows" };
        _thread.Start();
    }

    private enum Want
    {
        Hidden,
        Shown,
        Released,
    }

    /// <summary>Null when the display cannot be opened; the helper's windows are then left where it puts them.</summary>
    public static HelperWindowKeeper? For(IntPtr appWindow)
    {
        if (appWindow == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            // This keeper's thread and the requests' threads use Xlib at the same time as the frame loop.
            var display = DisplayConnection.Open();
            var sender = display == IntPtr.Zero ? IntPtr.Zero : DisplayConnection.Open();
            if (sender == IntPtr.Zero)
            {
                if (display != IntPtr.Zero)
                {
                    _ = X11.XCloseDisplay(display);
                }
                return null;
            }
            QuietErrors.Add(display);
            QuietErrors.Add(sender);
            return new HelperWindowKeeper(display, sender, appWindow);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Hide(int processId) => Ask(processId, Want.Hidden);

    public void Show(int processId) => Ask(processId, Want.Shown);

    public void Release(int processId) => Ask(processId, Want.Released);

    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }
        _stopping = true;
        Wake();
        var stopped = _thread.Join(TimeSpan.FromSeconds(2));
        lock (_senderGate)
        {
            _senderClosed = true;
            _ = X11.XCloseDisplay(_sender);
            QuietErrors.Remove(_sender);
            Marshal.FreeHGlobal(_wakeEvent);
        }
        if (stopped)
        {
            _ = X11.XCloseDisplay(_display);
            QuietErrors.Remove(_display);
        }
    }

    private void Ask(int processId, Want want)
    {
        if (_stopping)
        {
            return;
        }
        _requests.Enqueue((processId, want));
        Wake();
    }

    private unsafe void Wake()
    {
        lock (_senderGate)
        {
            if (_senderClosed)
            {
                return;
            }
            NativeMemory.Clear((void*)_wakeEvent, EventSize);
            Marshal.WriteInt32(_wakeEvent, 0, ClientMessage);
            Marshal.WriteIntPtr(_wakeEvent, 32, _wakeTarget);
            Marshal.WriteIntPtr(_wakeEvent, 40, _atoms.Wake);
            Marshal.WriteInt32(_wakeEvent, 48, 32);
            // No event mask: the message goes to the client that made the window, the listening connection.
            _ = X11.XSendEvent(_sender, _wakeTarget, false, IntPtr.Zero, _wakeEvent);
            _ = X11.XFlush(_sender);
        }
    }

    private void Listen()
    {
        var xEvent = Marshal.AllocHGlobal(EventSize);
        try
        {
            while (!_stopping)
            {
                TakeRequests();
                _ = X11.XFlush(_display);
                // Blocks until the window system or a request (its wake message) has news.
                _ = X11.XNextEvent(_display, xEvent);
                var type = Marshal.ReadInt32(xEvent);
                if (type == PropertyNotify)
                {
                    // Its window comes before its atom, where the other events here carry their window.
                    PropertyChanged(Marshal.ReadIntPtr(xEvent, 32), Marshal.ReadIntPtr(xEvent, 40));
                }
                else
                {
                    Handle(type, Marshal.ReadIntPtr(xEvent, 40));
                }
            }
        }
        catch (Exception exception)
        {
            DebugLog.Write($"Helper windows: stopped ({exception.GetType().Name}).");
        }
        finally
        {
            Marshal.FreeHGlobal(xEvent);
        }
    }

    private void TakeRequests()
    {
        while (_requests.TryDequeue(out var request))
        {
            if (request.Want == Want.Released)
            {
                _wanted.Remove(request.Pid);
                LeaveToTheWindowManager(request.Pid);
                continue;
            }
            if (!_wanted.ContainsKey(request.Pid))
            {
                // Windows the process opened before it was named here.
                FindExisting(_root, request.Pid, depth: 0);
            }
            _wanted[request.Pid] = request.Want;
            Apply(request.Pid, request.Want == Want.Shown);
        }
    }

    private void Handle(int type, IntPtr window)
    {
        switch (type)
        {
            case CreateNotify when IsOrdinaryTopLevel(window):
                // Its process id is put on it after its creation, before it maps: it is read as soon as it is there.
                _ = X11.XSelectInput(_display, window, StructureNotifyMask | PropertyChangeMask);
                var created = new Seen();
                _windows.TryAdd(window, created);
                created.Pid = PidOf(window);
                KeepFromTheWindowManager(window, created);
                break;
            case MapNotify or ReparentNotify when _windows.TryGetValue(window, out var seen):
                if (!IsMapped(window))
                {
                    break;
                }
                seen.Pid ??= PidOf(window);
                seen.Opened = true;
                if (seen.Pid is { } pid && _wanted.TryGetValue(pid, out var want))
                {
                    Apply(pid, want == Want.Shown);
                }
                break;
            case DestroyNotify:
                _windows.Remove(window);
                break;
        }
    }

    private void PropertyChanged(IntPtr window, IntPtr atom)
    {
        if (atom == _atoms.Pid && _windows.TryGetValue(window, out var seen) && seen.Pid is null)
        {
            seen.Pid = PidOf(window);
            KeepFromTheWindowManager(window, seen);
        }
    }

    /// <summary>
    /// An unmapped window of a process kept hidden is marked as one no window manager is to manage, so a map of the
    /// program's puts no frame, task-bar entry or client-list entry up for the moment until it is taken off again
    /// (it maps where the program put it, off the screen). Unmarked before it is presented or let go.
    /// </summary>
    private void KeepFromTheWindowManager(IntPtr window, Seen seen)
    {
        if (seen.Pid is { } pid && _wanted.TryGetValue(pid, out var want) && want == Want.Hidden && !seen.Unmanaged && !IsMapped(window))
        {
            Mark(window, seen, unmanaged: true);
        }
    }

    private void LeaveToTheWindowManager(int pid)
    {
        foreach (var (window, seen) in _windows)
        {
            if (seen.Pid == pid)
            {
                Mark(window, seen, unmanaged: false);
            }
        }
    }

    private void Mark(IntPtr window, Seen seen, bool unmanaged)
    {
        if (seen.Unmanaged == unmanaged)
        {
            return;
        }
        var attributes = new X11.XSetWindowAttributes { OverrideRedirect = unmanaged ? 1 : 0 };
        _ = X11.XChangeWindowAttributes(_display, window, X11.XSetWindowAttributes.OverrideRedirectMask, ref attributes);
        seen.Unmanaged = unmanaged;
    }

    /// <summary>The process's first opened window on screen when it is shown, every other one (or all) off it.</summary>
    private void Apply(int pid, bool shown)
    {
        var first = shown ? FirstOpened(pid) : IntPtr.Zero;
        foreach (var (window, seen) in _windows)
        {
            if (seen.Pid != pid || window == first)
            {
                continue;
            }
            if (seen.Opened && IsMapped(window))
            {
                // An unmap alone would leave a window manager holding an empty frame: it is told the window is withdrawn.
                _ = X11.XWithdrawWindow(_display, window, 0);
            }
            if (!shown)
            {
                KeepFromTheWindowManager(window, seen);
            }
        }
        if (first != IntPtr.Zero)
        {
            Present(first);
        }
    }

    /// <summary>Maps the window as the app window's undecorated dialog, raises it and gives it the keyboard.</summary>
    private void Present(IntPtr window)
    {
        if (_windows.TryGetValue(window, out var seen))
        {
            Mark(window, seen, unmanaged: false);
        }
        _ = X11.XSetTransientForHint(_display, window, _appWindow);
        _atoms.SetNoDecorations(_display, window);
        _ = X11.XMapRaised(_display, window);
        // A window manager decides who has focus, and is asked for it; on a bare server the window takes it itself
        // (refused, harmlessly, while a window manager still maps it).
        _atoms.AskToActivate(_display, _root, window, SubstructureRedirectMask | SubstructureNotifyMask);
        _ = X11.XSetInputFocus(_display, window, RevertToParent, IntPtr.Zero);
    }

    private IntPtr FirstOpened(int pid)
    {
        // Window ids are handed out in increasing order to one client: the smallest is the earliest opened.
        var first = IntPtr.Zero;
        foreach (var (window, seen) in _windows)
        {
            if (seen.Pid == pid && seen.Opened && (first == IntPtr.Zero || (ulong)window < (ulong)first))
            {
                first = window;
            }
        }
        return first;
    }

    private void FindExisting(IntPtr window, int pid, int depth)
    {
        if (depth > 0 && IsOrdinaryTopLevel(window) && PidOf(window) == pid)
        {
            if (!_windows.ContainsKey(window))
            {
                _ = X11.XSelectInput(_display, window, StructureNotifyMask);
                _windows[window] = new Seen { Pid = pid, Opened = IsMapped(window) || _atoms.IsManaged(_display, window) };
            }
            return;
        }
        // Under a window manager a program's window lies inside the manager's frame, one or two levels down.
        if (depth >= 3 || X11.XQueryTree(_display, window, out _, out _, out var children, out var count) == 0)
        {
            return;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                FindExisting(Marshal.ReadIntPtr(children, i * IntPtr.Size), pid, depth + 1);
            }
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                _ = X11.XFree(children);
            }
        }
    }

    private bool IsOrdinaryTopLevel(IntPtr window) =>
        window != _wakeTarget && window != _appWindow && X11.XGetWindowAttributes(_display, window, out var attributes) != 0
        && attributes.OverrideRedirect == 0;

    private bool IsMapped(IntPtr window) =>
        X11.XGetWindowAttributes(_display, window, out var attributes) != 0 && attributes.MapState != IsUnmapped;

    private int? PidOf(IntPtr window) => X11Properties.Cardinal(_display, window, _atoms.Pid) is { } pid ? (int)pid : null;

    /// <summary>What is known of one top-level window.</summary>
    private sealed class Seen
    {
        public int? Pid { get; set; }

        /// <summary>The program has mapped it at least once (windows it never maps are its own business).</summary>
        public bool Opened { get; set; }

        /// <summary>Marked here as a window no window manager is to manage (see <c>KeepFromTheWindowManager</c>).</summary>
        public bool Unmanaged { get; set; }
    }

    private sealed class Atoms(IntPtr display)
    {
        public IntPtr Wake { get; } = X11.XInternAtom(display, "PEEKLIST_HELPER_WINDOWS", false);

        public IntPtr Pid { get; } = X11.XInternAtom(display, "_NET_WM_PID", false);

        private IntPtr MotifHints { get; } = X11.XInternAtom(display, "_MOTIF_WM_HINTS", false);

        private IntPtr ActiveWindow { get; } = X11.XInternAtom(display, "_NET_ACTIVE_WINDOW", false);

        private IntPtr WmState { get; } = X11.XInternAtom(display, "WM_STATE", false);

        /// <summary>A window manager's frame would put its title bar over the app's own bar above the dialog.</summary>
        public void SetNoDecorations(IntPtr display, IntPtr window)
        {
            // flags: decorations given; functions, decorations (none), input mode, status.
            nint[] hints = [2, 0, 0, 0, 0];
            _ = X11.XChangeProperty(display, window, MotifHints, MotifHints, 32, 0, hints, hints.Length);
        }

        /// <summary>The request a pager sends for a window the user picked, which a window manager obeys at once.</summary>
        public unsafe void AskToActivate(IntPtr display, IntPtr root, IntPtr window, nint mask)
        {
            var message = stackalloc byte[EventSize];
            NativeMemory.Clear(message, EventSize);
            var at = (IntPtr)message;
            Marshal.WriteInt32(at, 0, ClientMessage);
            Marshal.WriteIntPtr(at, 32, window);
            Marshal.WriteIntPtr(at, 40, ActiveWindow);
            Marshal.WriteInt32(at, 48, 32);
            // Source 2: a pager, that is the user's own choice; no timestamp; no window active before.
            Marshal.WriteInt64(at, 56, 2);
            _ = X11.XSendEvent(display, root, false, mask, at);
        }

        /// <summary>A window manager manages the window (it may be minimised, and so unmapped, but it is open).</summary>
        public bool IsManaged(IntPtr display, IntPtr window) => X11Properties.Cardinal(display, window, WmState, WmState) is not null;
    }
}
