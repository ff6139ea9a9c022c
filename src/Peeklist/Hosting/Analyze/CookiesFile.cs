using System.Text;
using Peeklist.Engine.Plugins;

namespace Peeklist.Hosting.Analyze;

/// <summary>
/// Reads the --cookies file: a cookie text in the web view's own format (name, "_,", value; entries joined by
/// "_;"). Anything else is refused with a line naming the file and what is wrong, before the browser sees it.
/// </summary>
internal static class CookiesFile
{
    /// <summary>Far above a real session's few kilobytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Browsers keep no cookie whose name and value together are longer.</summary>
    public const int MaxEntryLength = 4096;

    /// <exception cref="HostStartException">The file is missing, unreadable, or not such a cookie text.</exception>
    public static string Read(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                throw Bad(path, "is a folder");
            }
            if (!File.Exists(path))
            {
                throw Bad(path, "does not exist");
            }
            using var stream = File.OpenRead(path);
            if (stream.Length > MaxBytes)
            {
                throw Bad(path, $"is too large ({stream.Length} bytes; a cookie text is at most {MaxBytes})");
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Bad(path, $"cannot be read: {ex.Message}");
        }

        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).Trim();
        }
        catch (DecoderFallbackException)
        {
            throw Bad(path, "is not text");
        }
        if (text.Length == 0)
        {
            throw Bad(path, "is empty");
        }
        if (text.Any(c => char.IsControl(c)))
        {
            throw Bad(path, "is not text (it holds control characters)");
        }

        var cookies = CookieText.TryParse(text, out var refused, out _)
            ?? throw Bad(path, $"is not a cookie text: entry {refused} has no name, '{CookieText.PartSeparator}' and value");
        for (var i = 0; i < cookies.Count; i++)
        {
            var (name, value) = cookies[i];
            if (name.Length + CookieText.PartSeparator.Length + value.Length > MaxEntryLength)
            {
                throw Bad(path, $"has an entry longer than {MaxEntryLength} characters (entry {i + 1})");
            }
            // The cookies are set for the network's domain; an entry cannot name another one, nor any attribute. What
            // is checked here is what the web session gets: a space around an entry would be part of its name or value.
            if (name.Any(c => c is ';' or '=' or ',' || char.IsWhiteSpace(c)) || value.Any(c => c is ';' || char.IsWhiteSpace(c)))
            {
                throw Bad(path, $"has cookie attributes or characters no cookie holds in entry {i + 1} (only a name and a value are given; the domain is the network's)");
            }
        }
        return text;
    }

    private static HostStartException Bad(string path, string what) => new($"The cookies file '{path}' {what}.", badInputFile: true);
}
