using System.Diagnostics;
using Peeklist.Engine.Core;

namespace Peeklist.Engine.Platform;

/// <summary>
/// Hands allowed addresses to the desktop's opener (xdg-open) as a single argument: no shell is involved,
/// so nothing in the address can become a command.
/// </summary>
public sealed class SystemUrlOpener(string opener = "xdg-open") : IUrlOpener
{
    public UrlPolicy Policy { get; set; } = UrlPolicy.WebOnly;

    public void Open(string url)
    {
        if (!Policy.IsAllowed(url, out var uri))
        {
            DebugLog.Write("Refused to open an address that is not https, http on loopback or mail to the support address.");
            return;
        }
        Start(uri.AbsoluteUri);
    }

    public void OpenFolder(string folder)
    {
        if (!UrlPolicy.IsOpenableFolder(folder))
        {
            DebugLog.Write("Refused to open a folder that is not an existing folder.");
            return;
        }
        Start(FolderAddress(folder));
    }

    /// <summary>The file address of a folder, ending in "/" so the opener shows it rather than runs it.</summary>
    public static string FolderAddress(string folder) =>
        new Uri(Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar).AbsoluteUri;

    private void Start(string address)
    {
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            DebugLog.Write($"Could not open the address: {ex.Message}");
        }
    }
}
