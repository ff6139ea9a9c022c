using System.Collections.Concurrent;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Xlib's default error handler ends the process, and a connection that watches other programs' windows gets errors
/// as a matter of course: a window is destroyed between the news of it and the question about it. Errors of the
/// connections named here are dropped; every other one goes on to the handler there was before. The handler is
/// set once, on the frame loop's thread, and never taken back, since the window library saves and restores whatever
/// handler it finds around its own calls.
/// </summary>
internal static unsafe class QuietErrors
{
    private static readonly ConcurrentDictionary<IntPtr, byte> Displays = new();
    private static readonly Lock Gate = new();
    private static IntPtr s_previous;
    private static bool s_installed;

    public static void Add(IntPtr display)
    {
        Displays[display] = 0;
        lock (Gate)
        {
            if (!s_installed)
            {
                s_previous = X11.XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnError);
                s_installed = true;
            }
        }
    }

    public static void Remove(IntPtr display) => Displays.TryRemove(display, out _);

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        if (Displays.ContainsKey(display) || s_previous == IntPtr.Zero)
        {
            return 0;
        }
        return ((delegate* unmanaged<IntPtr, IntPtr, int>)s_previous)(display, error);
    }
}
