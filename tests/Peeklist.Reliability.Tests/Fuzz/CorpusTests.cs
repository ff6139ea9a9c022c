namespace Peeklist.Reliability.Tests.Fuzz;

/// <summary>
/// The kept cases: pages that once broke a parser (or came close) and the hostile shapes worth replaying on
/// every run. A case the fuzz run finds lands in found-corpus/ of the test output; copy it here to keep it.
/// </summary>
public sealed class CorpusTests(ParserHarness harness) : IClassFixture<ParserHarness>
{
    public static TheoryData<string> Cases() =>
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fuzz", "Corpus")).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parser_EachKeptCase_LetsNoExceptionEscape(string file)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fuzz", "Corpus", file));
        var escaped = ParserEntry.All
            .Select(entry => (entry.Name, Failure: harness.Feed(entry, text)))
            .Where(r => r.Failure is not null)
            .Select(r => $"{r.Name}: {r.Failure!.GetType().Name}: {r.Failure.Message}")
            .ToList();
        Assert.True(escaped.Count == 0, string.Join("\n", escaped));
    }
}
