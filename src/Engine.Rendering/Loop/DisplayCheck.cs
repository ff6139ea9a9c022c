using System.Runtime.InteropServices;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Whether an X display can be opened, asked before the window library is started: without one it crashes
/// the process in native code instead of reporting an error.
/// </summary>
internal static partial class DisplayCheck
{
    public static bool CanOpenDisplay()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
