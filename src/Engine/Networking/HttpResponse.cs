using System.Text;

namespace Peeklist.Engine.Networking;

/// <summary>
/// An answer from the server, whatever its status code: an error page is a response too. The body is already
/// decompressed. Immutable; safe to read from any thread.
/// </summary>
public sealed class HttpResponse
{
    private static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> NoHeaders =
        new Dictionary<string, IReadOnlyList<string>>(StringComparer.OrdinalIgnoreCase);

    private string? _text;

    /// <param name="statusCode">The HTTP status code.</param>
    /// <param name="data">The body, decompressed; kept, not copied.</param>
    /// <param name="headers">Response and content headers by name (looked up case-insensitively), values in the order received.</param>
    public HttpResponse(int statusCode, byte[] data, IReadOnlyDictionary<string, IReadOnlyList<string>>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        StatusCode = statusCode;
        Data = data;
        Headers = headers ?? NoHeaders;
    }

    public int StatusCode { get; }

    /// <summary>The body bytes after any Content-Encoding was undone.</summary>
    public byte[] Data { get; }

    /// <summary>The body decoded as UTF-8 (a leading byte order mark dropped; invalid bytes become U+FFFD).</summary>
    public string DataAsText => _text ??= DecodeText(Data);

    /// <summary>Response headers; names compare case-insensitively. Content-Encoding is kept as the server sent it.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Headers { get; }

    /// <summary>True for a status code from 200 to 299.</summary>
    public bool IsSuccess => StatusCode is >= 200 and <= 299;

    /// <summary>The first value of a header, or null when the response has none.</summary>
    public string? GetHeader(string name) =>
        Headers.TryGetValue(name, out var values) && values.Count > 0 ? values[0] : null;

    private static string DecodeText(byte[] data)
    {
        ReadOnlySpan<byte> bytes = data;
        var bom = Encoding.UTF8.Preamble;
        if (bytes.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }
        return Encoding.UTF8.GetString(bytes);
    }
}
