using BenchmarkDotNet.Attributes;
using Newtonsoft.Json.Linq;
using Peeklist.Engine.Core;
using Peeklist.Util;

namespace Peeklist.Bench;

/// <summary>The JSON helper on the start page's data: the cut, the parse, and key look-ups near and far.</summary>
[MemoryDiagnoser]
public class JsonHelperBenchmarks
{
    private string _page = "";
    private string _unclosed = "";
    private string _data = "";
    private JObject _object = null!;
    private IDisposable? _log;

    [GlobalSetup]
    public void Setup()
    {
        // The unclosed page logs a line per call; the terminal is not what is measured.
        _log = DebugLog.Redirect(_ => { });
        _page = StandInPages.Read(StandInPages.InstaStart);
        _unclosed = StandInPages.Read(StandInPages.InstaStartUnclosed);
        // Starts 20 characters ahead of the first csrf_token, so a marker at 5,000 gives 4,980.
        // Without the marker the start would be -21 and the slice below throws.
        var csrf = _page.IndexOf("csrf_token", StringComparison.Ordinal) - 20;
        _data = _page[csrf.._page.IndexOf("<script", csrf, StringComparison.Ordinal)];
        // A null result stops the setup here, so the look-ups never run against a missing object.
        _object = DynamicJsonConverter.TryToConvertTextToJObject(_data) ?? throw new InvalidOperationException("The start page data does not parse.");
    }

    [GlobalCleanup]
    public void Cleanup() => _log?.Dispose();

    [Benchmark(Description = "CutOuterObject, 300 KB page")]
    public int CutPage() => DynamicJsonConverter.CutOuterObject(_page)?.Length ?? 0;

    [Benchmark(Description = "TryToConvertTextToJObject, start page data")]
    public int Convert() => DynamicJsonConverter.TryToConvertTextToJObject(_data)?.Count ?? 0;

    /// <summary>
    /// Returns true when the converter yields null for the page whose object never closes.
    /// </summary>
    [Benchmark(Description = "TryToConvertTextToJObject, 1 MB unclosed")]
    public bool ConvertUnclosed() => DynamicJsonConverter.TryToConvertTextToJObject(_unclosed) is null;

    [Benchmark(Description = "JsonValue: viewer.username")]
    public object? NearKey() => DynamicJsonConverter.JsonValue<object>(_object, "username");

    [Benchmark(Description = "JsonValue: absent key (whole tree)")]
    public object? AbsentKey() => DynamicJsonConverter.JsonValue<object>(_object, "no_such_key");
}
