using Newtonsoft.Json.Linq;
using Peeklist.Util;

namespace Peeklist.Tests.Util;

public sealed class DynamicJsonConverterTests
{
    [Theory]
    [InlineData("no braces here")]
    [InlineData("")]
    [InlineData("only an opening { and nothing after")]
    [InlineData("} closing before { opening")]
    public void Convert_TextWithoutABracePair_GivesNothingAndLogsNotMatched(string text)
    {
        using var log = new LogCapture();
        Assert.Null(DynamicJsonConverter.TryToConvertTextToJObject(text));
        Assert.Equal(["Not matched"], log.Lines);
    }

    [Fact]
    public void Convert_TwoObjectsWithWordsBetween_IsOneSpanThatDoesNotParse()
    {
        using var log = new LogCapture();
        Assert.Null(DynamicJsonConverter.TryToConvertTextToJObject("<p>{\"a\":1} and then {\"b\":2}</p>"));
        var line = Assert.Single(log.Lines);
        Assert.NotEqual("Not matched", line);
        Assert.NotEmpty(line);
    }

    [Fact]
    public void Convert_ObjectInsidePageText_IsCutFromFirstToLastBrace()
    {
        var parsed = DynamicJsonConverter.TryToConvertTextToJObject("<script>window.x = {\"a\":{\"b\":\"}\"}};</script>");
        Assert.NotNull(parsed);
        Assert.Equal("}", (string?)parsed["a"]!["b"]);
    }

    [Fact]
    public void Convert_ADateLikeString_StaysText()
    {
        var parsed = DynamicJsonConverter.TryToConvertTextToJObject("{\"full_name\":\"2020-01-02T03:04:05\"}")!;
        Assert.Equal("2020-01-02T03:04:05", DynamicJsonConverter.JsonValue<object>(parsed, "full_name"));
    }

    [Fact]
    public void Convert_AMegabytePageWithoutClosingBrace_GivesNothing()
    {
        // The pattern this replaces backtracks catastrophically on such a page.
        var page = "<html>{" + new string('x', 1024 * 1024) + "\n" + new string(' ', 1024) + "</html>";
        using var log = new LogCapture();
        Assert.Null(DynamicJsonConverter.TryToConvertTextToJObject(page));
        Assert.Equal(["Not matched"], log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("{")]
    [InlineData("}")]
    [InlineData("}{")]
    [InlineData("{}")]
    [InlineData("a{b}c")]
    [InlineData("a{b\n}c}d")]
    [InlineData("}}{ {\r\n} x { y")]
    [InlineData("{ { {")]
    public void CutOuterObject_AnyText_GivesExactlyTheSpanThePatternMatches(string text)
    {
        var match = DynamicJsonConverter.myRegex.Match(text);
        Assert.Equal(match.Success ? match.Value : null, DynamicJsonConverter.CutOuterObject(text));
    }

    public static TheoryData<string, string, object?> AnyValueCases => new()
    {
        { "{\"id\":\"7\"}", "ID", "7" },
        { "{\"config\":{\"csrf_token\":\"x\"},\"csrf_token\":\"y\"}", "csrf_token", "x" },
        { "{\"a\":[{\"k\":1}],\"k\":2}", "k", 2L },
        { "{\"k\":[1,2,3]}", "k", 3L },
        { "{\"k\":null,\"b\":{\"k\":5}}", "k", null },
        { "{\"k\":\"[x\",\"b\":{\"k\":\"y\"}}", "k", "y" },
        { "{\"k\":[],\"b\":{\"k\":\"y\"}}", "k", "y" },
        { "{\"a\":{},\"b\":{\"c\":{\"k\":true}}}", "k", true },
        { "{\"a\":1}", "k", null },
    };

    [Theory]
    [MemberData(nameof(AnyValueCases))]
    public void JsonValue_AnyValue_IsFoundDepthFirstInDocumentOrderNotInsideArrays(string json, string key, object? expected)
    {
        Assert.Equal(expected, DynamicJsonConverter.JsonValue<object>(JObject.Parse(json), key));
    }

    [Theory]
    [InlineData("{\"x\":{\"y\":1},\"is_private\":true}", null)]
    [InlineData("{\"is_private\":true,\"x\":{\"y\":1}}", true)]
    [InlineData("{\"x\":[{\"y\":1}],\"is_private\":false}", false)]
    [InlineData("{\"is_private\":\"perhaps\"}", null)]
    [InlineData("{\"a\":1}", null)]
    public void JsonValue_ABoolean_FailsWhenMissingNotABooleanOrBehindANestedObjectWithoutTheKey(string json, bool? expected)
    {
        var data = JObject.Parse(json);
        if (expected is { } value)
        {
            Assert.Equal(value, DynamicJsonConverter.JsonValue<bool>(data, "is_private"));
        }
        else
        {
            Assert.ThrowsAny<Exception>(() => DynamicJsonConverter.JsonValue<bool>(data, "is_private"));
        }
    }

    [Fact]
    public void JsonValue_ObjectNode_IsFoundNestedAndFailsOnAString()
    {
        var found = DynamicJsonConverter.JsonValue<JObject>(JObject.Parse("{\"config\":{\"viewer\":{\"id\":\"1\"}}}"), "viewer");
        Assert.Equal("1", (string?)found["id"]);
        Assert.Null(DynamicJsonConverter.JsonValue<JObject>(JObject.Parse("{\"a\":1}"), "viewer"));
        Assert.Throws<InvalidCastException>(() => DynamicJsonConverter.JsonValue<JObject>(JObject.Parse("{\"viewer\":\"me\"}"), "viewer"));
    }
}
