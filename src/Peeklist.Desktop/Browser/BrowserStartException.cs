namespace Peeklist.Desktop.Browser;

/// <summary>
/// Chromium could not be started: none is installed or configured, or the program given does not start as a
/// browser. The message is one line that names Chromium and says what to do.
/// </summary>
public sealed class BrowserStartException(string message, Exception? inner = null) : Exception(message, inner)
{
    public const string Advice = "Install Debian's chromium package (apt-get install chromium) or set ChromiumPath to a working Chromium.";

    /// <summary>A failure of the launch of <paramref name="executable"/>, with what to do.</summary>
    public static BrowserStartException Of(string executable, Exception inner) =>
        new($"Chromium ('{executable}') could not be started: {inner.Message.ReplaceLineEndings(" ").TrimEnd('.')}. {Advice}", inner);
}
