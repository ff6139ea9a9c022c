namespace Peeklist.Hosting;

/// <summary>
/// The app could not start: a one-line <see cref="Exception.Message"/> that names the file and what is wrong,
/// shown as it stands (on standard error, or in the window's message).
/// </summary>
internal sealed class HostStartException : Exception
{
    public HostStartException(string message, bool badInputFile, Exception? inner = null)
        : base(message, inner)
    {
        BadInputFile = badInputFile;
    }

    /// <summary>A file named on the command line is wrong (not the data directory or the running system).</summary>
    public bool BadInputFile { get; }
}
