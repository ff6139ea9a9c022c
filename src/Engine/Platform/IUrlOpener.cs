namespace Peeklist.Engine.Platform;

/// <summary>Opens an address in the system (the browser, the mail program).</summary>
public interface IUrlOpener
{
    /// <summary>Main thread; returns at once. Addresses other than http, https and mailto are refused and logged.</summary>
    void Open(string url);
}
