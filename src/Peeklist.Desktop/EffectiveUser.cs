using System.Runtime.InteropServices;

namespace Peeklist.Desktop;

/// <summary>Who the process runs as, asked of the C library rather than of the environment, which any caller can fake.</summary>
internal static class EffectiveUser
{
    /// <summary>True when the effective user id is 0; always false where there is no POSIX C library.</summary>
    public static bool IsRoot() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()) && geteuid() == 0;

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint geteuid();
}
