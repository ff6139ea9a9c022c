namespace Peeklist.Engine.Networking;

/// <summary>
/// An address as it may be written to the debug log or to stderr: scheme, host, port and path, without the query,
/// the fragment or any user information. Queries carry per-session tokens (the chat switches' "h=") and ids.
/// </summary>
public static class LogAddress
{
    public static string Of(Uri? uri)
    {
        if (uri is null)
        {
            return "(none)";
        }
        if (!uri.IsAbsoluteUri)
        {
            return Of(uri.OriginalString);
        }
        return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
    }

    /// <summary>Text that may not even be an address: everything from the first "?" or "#" is left out.</summary>
    public static string Of(string? address)
    {
        if (address is null)
        {
            return "(none)";
        }
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return Of(uri);
        }
        var cut = address.IndexOfAny(['?', '#']);
        return cut < 0 ? address : address[..cut];
    }
}
