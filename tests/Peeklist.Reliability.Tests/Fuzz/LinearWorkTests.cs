using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace Peeklist.Reliability.Tests.Fuzz;

/// <summary>
/// No parser may do more than linear work in its page's length. Work is counted as the bytes a parser allocates on
/// its thread (exact and repeatable, unlike a clock): a parser that cuts off the rest of the page after each find,
/// the usual way such parsers turn quadratic, allocates a page per find. Feeding n and 10n repeats of the same
/// piece, a linear parser allocates about 10 times as much and a quadratic one about 100 times; the bound of 20
/// leaves room for the fixed costs. The time ratio is written out as a diagnostic only; it is never asserted, but
/// it is what showed the activity feed's n² id look-ups, which copy nothing (the distinct-people rows keep that
/// case under watch). The name unescaping is left out: the runtime's pooled buffers make its allocations
/// step with size, and the names it gets are single fields.
/// </summary>
public sealed class LinearWorkTests(ParserHarness harness, ITestOutputHelper output) : IClassFixture<ParserHarness>
{
    private const int Pieces = 20_000;
    private const double MaxRatio = 20;

    public static TheoryData<string, string, string, string> Inputs() => new()
    {
        { "FaceDataParser.ProcessFollowersData", "<html>x", "setSubscriptions(\"1\",\"2\",\"100\",false) data-id=\"100\" ", ",list:[\"1-2\"],shortProfiles:</html>" },
        { "FaceDataParser.ProcessFollowersData", "<html>x,list:[", "\"100-2\",", "\"1-2\"],shortProfiles:</html>" },
        { "FaceDataParser.ProcessFollowersData", "<html>x friendship_status ", "node\":{\"id\":\"100\"} buddy_id\":\"100\" ", "</html>" },
        { "FaceDataParser.ProcessChatFriends", "<html>", "<a href=\"/messages/read/?fbid=100&amp;refid=11\">A</a>", "/active_status.php?av=1\"</html>" },
        { "InstaDataParser.ProcessActivityPage", "{\"graphql\":{\"user\":{\"edge_web_activity_feed\":{\"edges\":[", "{\"node\":{\"user\":{\"id\":\"100\",\"username\":\"a\",\"full_name\":\"A\",\"profile_pic_url\":\"p\"}}},", "]},\"edge_follow_requests\":{\"edges\":[]}}}}" },
        { "InstaDataParser.ProcessStalkersPage", "{\"data\":{\"user\":{\"edge_followed_by\":{\"edges\":[", "{\"node\":{\"id\":\"100\",\"username\":\"a\",\"full_name\":\"A\\u00e9\",\"profile_pic_url\":\"p\"}},", "],\"page_info\":{\"end_cursor\":\"null\"}}}}}" },
        { "InstaDataParser.ProcessStalkersPage", "{", "node node \"id\":\"", "}" },
        { "InstaDataParser.ProcessActivityPage", "{\"edge_web_activity_feed\":[", "{\"node\":{\"user\":{\"id\":\"#\",\"username\":\"a\",\"full_name\":\"A\",\"profile_pic_url\":\"p\"}}},", "]}" },
        { "FaceDataParser.ProcessFollowersData", "<html>x,list:[", "\"#-2\",", "\"1-2\"],shortProfiles:</html>" },
        { "InstaUserInfoParser.ExtractCurrentUserInformation", "<html><script>window._sharedData = {\"config\":{\"csrf_token\":\"t\",\"viewer\":{", "\"x\":{\"full_name\":\"A\"},", "\"id\":\"1\"}}};</script></html>" },
        { "InstaUserInfoParser.ExtractCurrentUserInformation", "<html>\"viewer\" ", "\"full_name\":\"A\", \"id\":\"", "</html>" },
        { "DynamicJsonConverter.TryToConvertTextToJObject", "x {\"a\":[", "{\"b\":\"c\"},", "1]} y" },
        { "CookiesManager.ProcessCookies", "", "name_,value_;", "last_,one" },
        { "FaceUserInfoParser.ProcessMainSiteCurrentUserInformation", "<html><title>", "<b>A</b>", "</title> USER_ID\":\"100\"</html>" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Parser_TenTimesTheInput_AllocatesNoMoreThanLinearly(string entryName, string head, string piece, string tail)
    {
        var entry = ParserEntry.Named(entryName);
        var small = Build(head, piece, tail, Pieces);
        var large = Build(head, piece, tail, Pieces * 10);
        Measure(entry, small);
        var (smallBytes, smallTime) = Measure(entry, small);
        var (largeBytes, largeTime) = Measure(entry, large);

        var ratio = (double)largeBytes / Math.Max(1, smallBytes);
        output.WriteLine($"{entryName}: allocated {smallBytes} -> {largeBytes} bytes (x{ratio:F1}); time x{largeTime / Math.Max(1e-9, smallTime):F1} (diagnostic)");
        Assert.True(ratio <= MaxRatio, $"{entryName} allocates x{ratio:F1} for ten times the input: more than linear.");
    }

    private (long Bytes, double Seconds) Measure(ParserEntry entry, string text)
    {
        ParserEntry.ResetRun();
        var stopwatch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var failure = harness.Feed(entry, text);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        stopwatch.Stop();
        Assert.Null(failure);
        return (bytes, stopwatch.Elapsed.TotalSeconds);
    }

    /// <summary>The piece repeated; "#" in it becomes the piece's number, so the people are all different.</summary>
    private static string Build(string head, string piece, string tail, int count)
    {
        var builder = new StringBuilder(head.Length + (piece.Length + 6) * count + tail.Length).Append(head);
        for (var i = 0; i < count; i++)
        {
            builder.Append(piece.Replace("#", (100000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }
        return builder.Append(tail).ToString();
    }
}
