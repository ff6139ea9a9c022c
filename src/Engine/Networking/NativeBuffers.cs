using System.Runtime.InteropServices;

namespace Peeklist.Engine.Networking;

/// <summary>
/// The picture decoder takes its buffers from the C heap. glibc serves a large block from the heap of the
/// calling thread and keeps it there once freed (its threshold for giving such blocks their own mapping rises
/// with every large free), so decoding a few large pictures on pool threads left hundreds of megabytes resident.
/// A fixed threshold makes every block of 1 MB or more a mapping of its own, returned to the system when freed.
/// </summary>
internal static class NativeBuffers
{
    private const int MmapThreshold = -3;

    private static int _done;

    public static void ReturnLargeBuffersAtOnce()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _done, 1) == 1)
        {
            return;
        }
        try
        {
            _ = mallopt(MmapThreshold, 1 << 20);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl maps large blocks itself): nothing to set.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int parameter, int value);
}
