namespace Peeklist.Engine.Platform;

/// <summary>Opens an address in the system (the browser, the mail program).</summary>
public interface IUrlOpener
{
    /// <summary>Main thread; returns at once. Addresses other than http, https, mailto and a local folder are refused and logged (see <see cref="UrlPolicy"/>).</summary>
    void Open(string url);
}
