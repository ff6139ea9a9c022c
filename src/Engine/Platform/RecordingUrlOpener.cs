namespace Peeklist.Engine.Platform;

/// <summary>Keeps the allowed addresses instead of opening them (headless runs, tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string url)
    {
        if (UrlPolicy.IsAllowed(url, out var uri))
        {
            _opened.Add(uri!.AbsoluteUri);
        }
    }
}
