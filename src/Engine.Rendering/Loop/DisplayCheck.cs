namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// What the X display offers, asked before the window library is started: without a display it crashes the
/// process in native code instead of reporting an error, and multisampling must be chosen before the window exists.
/// </summary>
internal static class DisplayCheck
{
    public static bool CanOpenDisplay() => WithDisplay(_ => true);

    /// <summary>
    /// Whether OpenGL can run on a GPU here: the X server offers direct rendering (DRI3, DRI2, or NVIDIA's own)
    /// and software rendering is not forced. Otherwise Mesa draws on the CPU (Xvfb, a remote display, a machine
    /// without a GPU), where every extra sample is paid for in frame time.
    /// </summary>
    public static bool HasHardwareRendering()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0"
            || Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr")
        {
            return false;
        }
        return WithDisplay(display =>
            X11.XQueryExtension(display, "DRI3", out _, out _, out _)
            || X11.XQueryExtension(display, "DRI2", out _, out _, out _)
            || X11.XQueryExtension(display, "NV-GLX", out _, out _, out _));
    }

    private static bool WithDisplay(Func<IntPtr, bool> ask)
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }
        try
        {
            var display = DisplayConnection.Open();
            if (display == IntPtr.Zero)
            {
                return false;
            }
            try
            {
                return ask(display);
            }
            finally
            {
                _ = X11.XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
