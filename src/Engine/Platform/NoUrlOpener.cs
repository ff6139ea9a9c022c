using Peeklist.Engine.Core;

namespace Peeklist.Engine.Platform;

/// <summary>
/// Opens nothing: the opener of runs that have no desktop to open an address or a folder on (the headless analyze
/// run, the start-up message window). Each dropped request is logged, without its address.
/// </summary>
public sealed class NoUrlOpener : IUrlOpener
{
    public UrlPolicy Policy { get; set; } = UrlPolicy.WebOnly;

    public void Open(string url) => DebugLog.Write("An address was not opened: this run opens nothing on the desktop.");

    public void OpenFolder(string folder) => DebugLog.Write("A folder was not opened: this run opens nothing on the desktop.");
}
