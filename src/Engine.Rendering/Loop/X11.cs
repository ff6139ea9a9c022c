using System.Runtime.InteropServices;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>The few Xlib calls made beside the window library: the display check, the renderer guess, the waker, the exposure watch, the helper windows.</summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";

    [LibraryImport(Library)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    /// <summary>
    /// Makes Xlib safe for connections used from more than one thread; Xlib asks for it before any other of its calls,
    /// so every display opened here is opened after it (<see cref="DisplayConnection"/>); later calls, the window
    /// library's among them, do nothing.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int XInitThreads();

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Library)]
    public static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out int count);

    [LibraryImport(Library)]
    public static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nint type, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr value);

    [LibraryImport(Library)]
    public static partial int XSendEvent(IntPtr display, IntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, IntPtr sentEvent);

    [LibraryImport(Library)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XSelectInput(IntPtr display, IntPtr window, nint mask);

    [LibraryImport(Library)]
    public static partial int XPending(IntPtr display);

    /// <summary>Blocks until an event is there; call only when <see cref="XPending"/> says one is.</summary>
    [LibraryImport(Library)]
    public static partial int XNextEvent(IntPtr display, IntPtr eventReturn);

    [LibraryImport(Library)]
    public static partial int XFree(IntPtr data);

    [LibraryImport(Library)]
    public static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    /// <summary>Sets the process's X error handler and returns the one before (both C function pointers).</summary>
    [LibraryImport(Library)]
    public static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(Library)]
    public static partial IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [LibraryImport(Library)]
    public static partial int XGetWindowAttributes(IntPtr display, IntPtr window, out XWindowAttributes attributes);

    [LibraryImport(Library)]
    public static partial int XMapRaised(IntPtr display, IntPtr window);

    [LibraryImport(Library)]
    public static partial int XWithdrawWindow(IntPtr display, IntPtr window, int screen);

    [LibraryImport(Library)]
    public static partial int XSetTransientForHint(IntPtr display, IntPtr window, IntPtr owner);

    [LibraryImport(Library)]
    public static partial int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);

    [LibraryImport(Library)]
    public static partial int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, [In] nint[] data, int elements);

    [LibraryImport(Library)]
    public static partial int XChangeWindowAttributes(IntPtr display, IntPtr window, nuint valueMask, ref XSetWindowAttributes attributes);

    /// <summary>The one field of Xlib's settable window attributes set here, at its place in the 64-bit layout.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 112)]
    public struct XSetWindowAttributes
    {
        /// <summary>Its bit in the value mask.</summary>
        public const nuint OverrideRedirectMask = 1 << 9;

        [FieldOffset(88)] public int OverrideRedirect;
    }

    /// <summary>The two fields of Xlib's window attributes read here, at their places in the 64-bit layout.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 136)]
    public struct XWindowAttributes
    {
        [FieldOffset(92)] public int MapState;
        [FieldOffset(120)] public int OverrideRedirect;
    }
}
