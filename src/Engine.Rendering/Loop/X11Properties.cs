using System.Runtime.InteropServices;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>Reading one number a window carries, such as the process id a client puts on its windows.</summary>
internal static class X11Properties
{
    /// <summary>The CARDINAL atom, the type of most numbers on windows.</summary>
    public static readonly IntPtr CardinalType = 6;

    /// <summary>The first 32-bit value of the property when it has <paramref name="type"/> (CARDINAL unless given); null when the window has none, or is gone.</summary>
    public static long? Cardinal(IntPtr display, IntPtr window, IntPtr property, IntPtr type = default)
    {
        type = type == IntPtr.Zero ? CardinalType : type;
        if (X11.XGetWindowProperty(display, window, property, 0, 1, false, type, out _, out var format, out var items, out _, out var value) != 0
            || value == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            // A 32-bit property comes back as C longs.
            return format == 32 && items >= 1 ? Marshal.ReadInt64(value) : null;
        }
        finally
        {
            _ = X11.XFree(value);
        }
    }
}
