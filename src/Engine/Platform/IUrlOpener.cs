namespace Peeklist.Engine.Platform;

/// <summary>Opens an address in the system (the browser, the mail program), or the app's own folder in the file manager.</summary>
public interface IUrlOpener
{
    /// <summary>The rule addresses are opened under; the host sets the configured mail address once the settings are read.</summary>
    UrlPolicy Policy { get; set; }

    /// <summary>Main thread; returns at once. Addresses <see cref="Policy"/> does not allow are refused and logged.</summary>
    void Open(string url);

    /// <summary>
    /// Main thread; returns at once. Opens a folder the app itself has just written into (its export), never one named
    /// from outside; anything but an existing folder (see <see cref="UrlPolicy.IsOpenableFolder"/>) is refused and logged.
    /// </summary>
    void OpenFolder(string folder);
}
