using System.Runtime.InteropServices;
using Peeklist.Engine.Core;

namespace Peeklist.Engine.Platform;

/// <summary>
/// Keeps the session out of crash dumps: the process's memory holds the network's cookies, so on Linux the core
/// dump size limit is set to 0 and the process is marked not dumpable (which also keeps other processes of the
/// same user from attaching a debugger or reading its memory files), as password managers do.
/// </summary>
public static class ProcessHardening
{
    private const int RlimitCore = 4;
    private const int PrSetDumpable = 4;

    /// <summary>Turns core dumps off for this process; does nothing off Linux. Failures are logged, never thrown.</summary>
    /// <returns>True when both settings took effect.</returns>
    public static bool DisableCoreDumps()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        var limit = new RLimit { Current = 0, Maximum = 0 };
        var limited = SetResourceLimit(RlimitCore, ref limit) == 0;
        if (!limited)
        {
            DebugLog.Write($"Core dumps could not be limited (errno {Marshal.GetLastPInvokeError()}).");
        }
        var undumpable = SetProcessControl(PrSetDumpable, 0, 0, 0, 0) == 0;
        if (!undumpable)
        {
            DebugLog.Write($"The process could not be made not dumpable (errno {Marshal.GetLastPInvokeError()}).");
        }
        return limited && undumpable;
    }

    /// <summary>
    /// Makes every file and folder this process and its children (the browser) create private to the user (umask
    /// 077): the browser profile holds the session, and the save files the user's lists. Does nothing on Windows.
    /// </summary>
    public static void CreatePrivateFiles()
    {
        if (!OperatingSystem.IsWindows())
        {
            // umask cannot fail: it returns the mask it replaces, which nothing here restores.
            _ = SetFileCreationMask(0b000_111_111);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static extern int SetResourceLimit(int resource, ref RLimit limit);

    [DllImport("libc", EntryPoint = "umask")]
    private static extern uint SetFileCreationMask(uint mask);

    [DllImport("libc", EntryPoint = "prctl", SetLastError = true)]
    private static extern int SetProcessControl(int option, ulong arg2, ulong arg3, ulong arg4, ulong arg5);
}
