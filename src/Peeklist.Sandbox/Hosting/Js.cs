using System.Text.Encodings.Web;
using System.Text.Json;

namespace Peeklist.Sandbox.Hosting;

/// <summary>
/// JSON string literals as the sites embed them: every non-ASCII letter and every HTML-sensitive
/// character (&amp; &lt; &gt; quote, apostrophe) as a \u escape, so a literal never closes a script.
/// </summary>
internal static class Js
{
    private static readonly JsonSerializerOptions Format = new() { Encoder = JavaScriptEncoder.Default };

    public static string Str(string value) => JsonSerializer.Serialize(value, Format);

    public static string Bool(bool value) => value ? "true" : "false";
}
