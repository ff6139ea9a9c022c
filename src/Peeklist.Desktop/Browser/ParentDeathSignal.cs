using System.Diagnostics;
using Peeklist.Engine.Core;

namespace Peeklist.Desktop.Browser;

/// <summary>
/// The wrapper that has the kernel kill Chromium when the app dies: util-linux's <c>setpriv --pdeathsig KILL</c>,
/// which sets the signal on itself and then becomes Chromium. Used when the machine has a setpriv that knows the
/// option (checked once, by running it); without one the closed DevTools pipe alone ends Chromium.
/// </summary>
internal static class ParentDeathSignal
{
    private static readonly string[] Places = ["/usr/bin/setpriv", "/bin/setpriv"];
    private static readonly Lazy<string?> Found = new(Find);

    /// <summary>The words to put before Chromium's path, or none.</summary>
    public static IReadOnlyList<string> WrapperWords => Found.Value is { } setpriv ? [setpriv, "--pdeathsig", "KILL", "--"] : [];

    private static string? Find()
    {
        foreach (var place in Places.Where(File.Exists))
        {
            try
            {
                var check = new ProcessStartInfo(place) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var word in new[] { "--pdeathsig", "KILL", "--", "/bin/sh", "-c", "exit 0" })
                {
                    check.ArgumentList.Add(word);
                }
                using var process = Process.Start(check)!;
                process.StandardOutput.ReadToEnd();
                process.StandardError.ReadToEnd();
                if (process.WaitForExit(5000) && process.ExitCode == 0)
                {
                    return place;
                }
            }
            catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                DebugLog.Write($"Chromium plugin: {place} could not be run ({exception.GetType().Name}).");
            }
        }
        DebugLog.Write("Chromium plugin: no setpriv with --pdeathsig here; the DevTools pipe alone ends Chromium with the app.");
        return null;
    }
}
