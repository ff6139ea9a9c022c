using System.Diagnostics.CodeAnalysis;
using Peeklist.Engine.Networking;

namespace Peeklist.Engine.Platform;

/// <summary>
/// Which addresses from outside (remote values, settings, page text) may be handed to the system: https, and http
/// only on loopback, never with user info; mailto only to the one configured mail address, with nothing but a subject
/// and a body. A local file or folder never comes through an address: the desktop's opener would run or show
/// whatever it names. The app's own export folder is opened through <see cref="IUrlOpener.OpenFolder"/> instead.
/// </summary>
public sealed class UrlPolicy
{
    /// <summary>Web addresses only; no mail address is configured.</summary>
    public static UrlPolicy WebOnly { get; } = new(null);

    private static readonly string[] MailFields = ["subject", "body"];

    /// <param name="mailAddress">The one address mailto may write to; null or empty allows no mailto at all.</param>
    public UrlPolicy(string? mailAddress)
    {
        MailAddress = string.IsNullOrWhiteSpace(mailAddress) ? null : mailAddress.Trim();
    }

    public string? MailAddress { get; }

    public bool IsAllowed(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return false;
        }
        var allowed = parsed.Scheme switch
        {
            "https" => IsPlainWebAddress(parsed),
            "http" => IsPlainWebAddress(parsed) && LoopbackConnector.TryLoopbackAddress(parsed.IdnHost, out _),
            "mailto" => IsMailToTheAddress(parsed),
            _ => false,
        };
        if (allowed)
        {
            uri = parsed;
        }
        return allowed;
    }

    /// <summary>An absolute path of an existing folder (not a file, not a link): what the export folder must be to be opened.</summary>
    public static bool IsOpenableFolder([NotNullWhen(true)] string? path) =>
        !string.IsNullOrWhiteSpace(path) && !path.Any(char.IsControl) && Path.IsPathFullyQualified(path)
        && new DirectoryInfo(path) is { Exists: true, LinkTarget: null };

    private static bool IsPlainWebAddress(Uri uri) => uri.UserInfo.Length == 0 && uri.Host.Length > 0;

    private bool IsMailToTheAddress(Uri uri)
    {
        if (MailAddress is null)
        {
            return false;
        }
        // The recipient is everything between "mailto:" and the query, escaped or not; a list of several is not it.
        var original = uri.OriginalString.Trim();
        var text = original[(original.IndexOf(':', StringComparison.Ordinal) + 1)..];
        var query = text.IndexOf('?', StringComparison.Ordinal);
        var recipient = Uri.UnescapeDataString(query < 0 ? text : text[..query]);
        if (!recipient.Equals(MailAddress, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        if (query < 0)
        {
            return true;
        }
        // Fields such as attach, cc, bcc or to would send files or mail elsewhere.
        return text[(query + 1)..].Split('&').All(field =>
            MailFields.Contains(Uri.UnescapeDataString(field.Split('=')[0]), StringComparer.OrdinalIgnoreCase));
    }
}
