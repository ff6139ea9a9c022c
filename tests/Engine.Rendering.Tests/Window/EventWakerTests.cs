using Peeklist.Engine.Rendering.Loop;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Rendering.Tests.Window;

public sealed class EventWakerTests
{
    /// <summary>
    /// The walk for this process's window visits other programs' windows, which may be gone by the time their
    /// property is asked for. Under Xlib's default handler the error ends the whole process (the test host with it).
    /// </summary>
    [DisplayFact]
    public void FindIgnoringErrors_AWindowThatIsGone_FindsNothingAndTheProcessLivesOn()
    {
        var display = X11.XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var pidAtom = X11.XInternAtom(display, "_NET_WM_PID", false);
            // No client owns this id: every request about it fails with BadWindow.
            var gone = (IntPtr)0x7ffff0;

            var found = EventWaker.FindIgnoringErrors(display, gone, pidAtom, Environment.ProcessId);

            Assert.Equal(IntPtr.Zero, found);
            Assert.NotEqual(IntPtr.Zero, X11.XDefaultRootWindow(display));
        }
        finally
        {
            _ = X11.XCloseDisplay(display);
        }
    }
}
