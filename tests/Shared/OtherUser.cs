using System.Diagnostics;

namespace Peeklist.Tests.Shared;

/// <summary>Another local user (nobody), for tests that play them; changing what they own needs root, as CI runs.</summary>
internal static class OtherUser
{
    public const int Id = 65534;

    /// <summary>Makes nobody the owner of <paramref name="path"/>, as if they had made it.</summary>
    public static void Give(string path)
    {
        var start = new ProcessStartInfo("chown") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "--no-dereference", $"{Id}:{Id}", path })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"chown of '{path}' failed (the test needs root): {errors}");
        }
    }
}
