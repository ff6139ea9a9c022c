using System.Diagnostics;
using System.Globalization;
using Peeklist.Engine.Core;

namespace Peeklist.Desktop.Browser;

/// <summary>
/// Chromium's lock on a profile folder: "SingletonLock", a link whose target names the owner as "host-pid", beside
/// "SingletonSocket" and "SingletonCookie". A lock left by a Chromium that is gone would make the next start refuse the
/// profile; such a lock is cleared before a launch. A lock of a living owner, or of another computer, is left alone.
/// </summary>
internal static class ProfileLock
{
    public const string LockName = "SingletonLock";
    private static readonly string[] Names = [LockName, "SingletonSocket", "SingletonCookie"];
    private static readonly TimeSpan OwnerGrace = TimeSpan.FromSeconds(5);

    /// <summary>The owner named by the lock in <paramref name="profileDirectory"/>, or null when there is no readable lock.</summary>
    public static (string Host, int Pid)? Owner(string profileDirectory)
    {
        var target = new FileInfo(Path.Combine(profileDirectory, LockName)).LinkTarget;
        var dash = target?.LastIndexOf('-') ?? -1;
        if (target is null || dash <= 0 || !int.TryParse(target[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid <= 0)
        {
            return null;
        }
        return (target[..dash], pid);
    }

    /// <summary>
    /// Clears a lock whose owner, on this computer, has ended. An owner still alive gets a few seconds first: the
    /// Chromium of an app that was just killed is shutting down. Returns true when a lock was cleared.
    /// </summary>
    /// <param name="isAlive">Whether a process id names a living process (tests pass their own).</param>
    public static async Task<bool> ClearIfStaleAsync(string profileDirectory, string hostName, Func<int, bool> isAlive, TimeSpan? ownerGrace = null)
    {
        if (Owner(profileDirectory) is not { } owner || owner.Host != hostName)
        {
            return false;
        }
        var started = Stopwatch.GetTimestamp();
        while (isAlive(owner.Pid))
        {
            if (Stopwatch.GetElapsedTime(started) >= (ownerGrace ?? OwnerGrace))
            {
                DebugLog.Write($"Chromium plugin: the profile is in use by a running Chromium (pid {owner.Pid}); its lock is left alone.");
                return false;
            }
            await Task.Delay(100).ConfigureAwait(false);
        }
        foreach (var name in Names)
        {
            var path = Path.Combine(profileDirectory, name);
            // File.Delete removes a link itself, never what it points to.
            File.Delete(path);
        }
        DebugLog.Write($"Chromium plugin: cleared the profile lock of Chromium pid {owner.Pid}, which is gone.");
        return true;
    }

    /// <summary>True while a process of that id exists on this computer and has not ended.</summary>
    public static bool IsAlive(int pid)
    {
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                using var process = System.Diagnostics.Process.GetProcessById(pid);
                return !process.HasExited;
            }
            catch (ArgumentException)
            {
                return false;
            }
        }
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // A zombie has ended; it only waits for its parent to take its exit status.
            return stat[stat.LastIndexOf(')') + 2] is not ('Z' or 'X');
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return false;
        }
    }
}
