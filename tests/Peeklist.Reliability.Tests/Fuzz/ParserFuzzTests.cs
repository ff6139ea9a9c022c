using System.Text;
using Xunit.Abstractions;

namespace Peeklist.Reliability.Tests.Fuzz;

/// <summary>
/// Every parser entry fed the stand-in's pages mutated at random (fixed generator key and count, so runs repeat).
/// A case that makes something escape is written to the corpus folder of the test output, to be kept in Fuzz/Corpus.
/// </summary>
public sealed class ParserFuzzTests(ParserHarness harness, ITestOutputHelper output) : IClassFixture<ParserHarness>
{
    public const int GeneratorKey = 20261229;
    public const int MutationsPerPage = 60;

    public static TheoryData<string> Entries() => [.. ParserEntry.All.Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(Entries))]
    public void Parser_MutatedPages_LetsNoExceptionEscape(string name)
    {
        var entry = ParserEntry.Named(name);
        var mutator = new PageMutator(GeneratorKey ^ StableHash(name));
        var escaped = new List<string>();
        var cases = 0;
        foreach (var network in new[] { entry.PageFolder, entry.PageFolder == "Facebook" ? "Instagram" : "Facebook" })
        {
            foreach (var (file, text) in ParserHarness.Pages(network))
            {
                var count = network == entry.PageFolder ? MutationsPerPage : MutationsPerPage / 6;
                for (var i = 0; i < count; i++)
                {
                    var mutated = mutator.Mutate(text, out var how);
                    cases++;
                    if (harness.Feed(entry, mutated) is { } failure)
                    {
                        escaped.Add($"{file} #{i} ({how}): {failure.GetType().Name}: {failure.Message}");
                        Keep(name, $"{Path.GetFileNameWithoutExtension(file)}-{i}", mutated);
                    }
                }
            }
        }
        output.WriteLine($"{name}: {cases} cases, {escaped.Count} escaped");
        Assert.True(escaped.Count == 0, string.Join("\n", escaped.Take(20)));
    }

    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text)
        {
            hash = unchecked(hash * 31 + c);
        }
        return hash;
    }

    private static void Keep(string entry, string caseName, string text)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "found-corpus", entry);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, caseName + ".txt"), text, Encoding.UTF8);
    }
}
