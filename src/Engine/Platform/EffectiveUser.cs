using System.Runtime.InteropServices;

namespace Peeklist.Engine.Platform;

/// <summary>Who the process runs as, asked of the C library rather than of the environment, which any caller can fake.</summary>
public static class EffectiveUser
{
    /// <summary>True where there is a POSIX C library to ask.</summary>
    public static bool IsKnown => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>True when the effective user id is 0; always false where there is no POSIX C library.</summary>
    public static bool IsRoot() => IsKnown && geteuid() == 0;

    /// <summary>The effective user id; only where <see cref="IsKnown"/>.</summary>
    public static uint Id() => geteuid();

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint geteuid();
}
