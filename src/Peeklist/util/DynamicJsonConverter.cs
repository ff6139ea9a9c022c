using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Peeklist.Engine.Core;

namespace Peeklist.Util;

/// <summary>
/// Cuts the first JSON object out of page text and finds a key's value anywhere inside it, depth first,
/// in document order. Objects inside arrays are never searched.
/// </summary>
internal static class DynamicJsonConverter
{
    private const string ObjectPattern = "\\{(.|\\s)*\\}";

    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The pattern the cut is defined by. It is never run on page text: "(.|\s)*" backtracks catastrophically on a
    /// large page, so <see cref="CutOuterObject"/> gives the same span from the first "{" and the last "}".
    /// </summary>
    public static readonly Regex myRegex = new(ObjectPattern, RegexOptions.None, MatchTimeout);

    /// <summary>The object from the first "{" to the last "}" of the text, parsed; null on any failure (logged).</summary>
    public static JObject? TryToConvertTextToJObject(string? text) =>
        TryToConvertTextToJObject(text, 0, text?.Length ?? 0);

    /// <summary>The same for the part of <paramref name="text"/> from <paramref name="start"/> on, <paramref name="length"/> characters long: only the cut object is copied.</summary>
    public static JObject? TryToConvertTextToJObject(string? text, int start, int length)
    {
        try
        {
            var cut = CutOuterObject(text, start, length);
            if (cut is null)
            {
                DebugLog.Write("Not matched");
                return null;
            }
            var parsed = Parse(cut);
            if (parsed is null)
            {
                return null;
            }
            return parsed as JObject ?? throw new InvalidCastException($"The JSON text is a {parsed.Type}, not an object.");
        }
        catch (RegexMatchTimeoutException ex)
        {
            DebugLog.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Regex Timeout for {0} after {1} elapsed. Tried pattern {2}", ex.Message, MatchTimeout, ObjectPattern));
            return null;
        }
        catch (ArgumentOutOfRangeException ex)
        {
            DebugLog.Write(ex.ToString());
            return null;
        }
        catch (Exception ex)
        {
            DebugLog.Write(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// The span the greedy pattern matches: "(.|\s)" takes every character, so a match runs from the first "{" to
    /// the last "}" when that one lies after it, and there is none otherwise. Linear in the text's length.
    /// </summary>
    public static string? CutOuterObject(string? text) => CutOuterObject(text, 0, text?.Length ?? 0);

    /// <summary>The same within the part of the text from <paramref name="start"/>, <paramref name="length"/> characters long.</summary>
    public static string? CutOuterObject(string? text, int start, int length)
    {
        if (string.IsNullOrEmpty(text) || length <= 0)
        {
            return null;
        }
        var part = text.AsSpan(start, length);
        var first = part.IndexOf('{');
        if (first < 0)
        {
            return null;
        }
        var last = part.LastIndexOf('}');
        return last > first ? part.Slice(first, last - first + 1).ToString() : null;
    }

    /// <summary>
    /// The value of the first property named <paramref name="key"/> (invariant culture, case ignored), depth first.
    /// Any-value and object-node forms give null when the key is absent; a value-type form then throws.
    /// </summary>
    /// <exception cref="InvalidCastException">The object-node form found something that is not an object.</exception>
    /// <exception cref="InvalidOperationException">A value-type form found nothing.</exception>
    public static T JsonValue<T>(JObject obj, string key)
    {
        ArgumentNullException.ThrowIfNull(obj);
        object? result = null;
        foreach (var property in obj.Properties())
        {
            var value = property.Value;
            if (string.Equals(property.Name, key, StringComparison.OrdinalIgnoreCase))
            {
                if (!TextStartsWithBracket(value))
                {
                    return Unbox<T>(ConvertTo<T>(value), key);
                }
                foreach (var element in value.Children())
                {
                    result = ConvertTo<T>(element);
                }
            }
            if (value.HasValues)
            {
                if (value is JObject nested)
                {
                    result = JsonValue<T>(nested, key);
                }
                if (result is not null)
                {
                    return Unbox<T>(result, key);
                }
            }
        }
        return Unbox<T>(result, key);
    }

    private static JToken? Parse(string json)
    {
        // Strings stay strings: a name or token that looks like a date must not come back reformatted.
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw new JsonReaderException("Additional text found in JSON string after parsing content.");
            }
        }
        return token;
    }

    /// <summary>Whether the node's text form begins with "[": an array, or a string value that does.</summary>
    private static bool TextStartsWithBracket(JToken value) => value.Type switch
    {
        JTokenType.Array => true,
        JTokenType.String => ((string?)value)?.StartsWith('[') == true,
        _ => false,
    };

    private static object? ConvertTo<T>(JToken value)
    {
        if (typeof(T) == typeof(JObject))
        {
            return value.Type == JTokenType.Null ? null
                : value as JObject ?? throw new InvalidCastException($"The value found is a {value.Type}, not an object.");
        }
        if (typeof(T) == typeof(object))
        {
            return value is JValue scalar ? scalar.Value : value;
        }
        return value.ToObject<T>();
    }

    private static T Unbox<T>(object? result, string key)
    {
        if (result is null)
        {
            return default(T) is null ? default! : throw new InvalidOperationException($"No value for the key {key} was found.");
        }
        return (T)result;
    }
}
