namespace Peeklist.Engine.Networking;

/// <summary>
/// What may go into a request head. Anything that could end a header line early or change the framing of a
/// body-less GET is refused, so a value taken from a page cannot smuggle extra headers onto the wire.
/// </summary>
internal static class HeaderRules
{
    private static readonly string[] Reserved = ["Cookie", "Content-Length", "Transfer-Encoding"];

    /// <summary>Throws <see cref="ArgumentException"/> for a header the caller may not set; messages never quote the value.</summary>
    public static void CheckSettable(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (!IsToken(name))
        {
            throw new ArgumentException("A header name must be a non-empty HTTP token.", nameof(name));
        }
        if (Reserved.Any(r => r.Equals(name, StringComparison.OrdinalIgnoreCase)))
        {
            throw new ArgumentException(
                $"The header '{name}' is set by the client itself (cookies go in HttpRequest.Cookies).", nameof(name));
        }
        if (name.StartsWith(RequestHeadRewriter.Prefix, StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"Header names starting with '{RequestHeadRewriter.Prefix}' are reserved.", nameof(name));
        }
        if (!IsFieldValue(value))
        {
            throw new ArgumentException($"The value of header '{name}' holds a line break or another control character.", nameof(value));
        }
    }

    /// <summary>True when the cookie can be written as name=value inside one Cookie header.</summary>
    public static bool IsSendableCookie(Cookie cookie) =>
        cookie is not null
        && cookie.Name is { Length: > 0 } name
        && cookie.Value is not null
        && name.All(c => c > ' ' && c < 0x7F && c != ';' && c != '=' && c != ',')
        && cookie.Value.All(c => c >= ' ' && c != 0x7F && c != ';');

    private static bool IsToken(string name) =>
        name.Length > 0 && name.All(c => c < 0x7F && (char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c)));

    private static bool IsFieldValue(string value) => value.All(c => c == '\t' || (c >= ' ' && c != 0x7F));
}
