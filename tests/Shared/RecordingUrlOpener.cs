using Peeklist.Engine.Platform;

namespace Peeklist.Tests.Shared;

/// <summary>Keeps the allowed addresses and folders instead of opening them, for tests to read.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public UrlPolicy Policy { get; set; } = UrlPolicy.WebOnly;

    /// <summary>What would have been handed to the system, in order; a folder as its file address.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public void Open(string url)
    {
        if (Policy.IsAllowed(url, out var uri))
        {
            _opened.Add(uri.AbsoluteUri);
        }
    }

    public void OpenFolder(string folder)
    {
        if (UrlPolicy.IsOpenableFolder(folder))
        {
            _opened.Add(SystemUrlOpener.FolderAddress(folder));
        }
    }
}
