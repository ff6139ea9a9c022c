using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Reliability.Tests.Support;
using Peeklist.Tests.Support;

namespace Peeklist.Reliability.Tests.Fuzz;

/// <summary>
/// A scene for the parsers to call into, on an address where nothing answers: the requests a parser starts fail
/// quietly in the background and are never delivered, as the test never runs a frame. The debug log is counted, not printed.
/// </summary>
public sealed class ParserHarness : IDisposable
{
    private readonly IDisposable _log;
    private readonly TestApp _app;

    public ParserHarness()
    {
        _log = DebugLog.Redirect(_ => LogLines++);
        _app = AppUnderTest.Start(SiteSettings.ForStandIn(9));
    }

    public int LogLines { get; private set; }

    public static string PagesFolder(string network) => Path.Combine(AppContext.BaseDirectory, "Pages", network);

    public static IReadOnlyList<(string Name, string Text)> Pages(string network) =>
        Directory.GetFiles(PagesFolder(network)).Order(StringComparer.Ordinal).Select(f => (Path.GetFileName(f), File.ReadAllText(f))).ToList();

    /// <summary>Feeds one text; returns what escaped, if anything.</summary>
    internal Exception? Feed(ParserEntry entry, string text)
    {
        ParserEntry.ResetRun();
        try
        {
            entry.Parse(text);
            return null;
        }
        catch (Exception ex)
        {
            return ex;
        }
    }

    public void Dispose()
    {
        _app.Dispose();
        _log.Dispose();
    }
}
