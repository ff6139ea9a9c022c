using System.Diagnostics;
using Peeklist.Engine.Core;

namespace Peeklist.Engine.Platform;

/// <summary>
/// Hands allowed addresses to the desktop's opener (xdg-open) as a single argument: no shell is involved,
/// so nothing in the address can become a command.
/// </summary>
public sealed class SystemUrlOpener(string opener = "xdg-open") : IUrlOpener
{
    public void Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var uri))
        {
            DebugLog.Write("Refused to open an address that is not http, https, mailto or a local folder.");
            return;
        }
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(uri!.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            DebugLog.Write($"Could not open the address: {ex.Message}");
        }
    }
}
