using Peeklist.Facebook;
using Peeklist.Util;

namespace Peeklist.Tests.Facebook;

/// <summary>
/// The one-read page scan must answer every question as a fresh ordinal search would: markers that begin with
/// another marker, finds that overlap, and positions asked in any order (passes start again from the top).
/// </summary>
public sealed class PageScanTests
{
    private static readonly PageMarkers Markers = new("buddy_id", "buddy_id\":\"", "aa", "data-id=\"", ",list:[");

    [Theory]
    [InlineData("")]
    [InlineData("aaaa")]
    [InlineData("buddy_id\":\"1\"buddy_id buddy_id\":\"22\"")]
    [InlineData("data-id=\"data-id=\"5\" aab ,list:[\"1-2\"]aa")]
    [InlineData("x,list:,list:[buddy_idaabuddy_id\":\"")]
    public void Next_AnyPositionInAnyOrder_AnswersAsIndexOf(string text)
    {
        var positions = Enumerable.Range(0, text.Length + 1).ToArray();
        int[][] orders = [positions, [.. positions.Reverse()], [.. positions.OrderBy(p => (p * 7919) % 13)]];
        foreach (var order in orders)
        {
            var scan = Markers.Scan(text);
            foreach (var from in order)
            {
                for (var m = 0; m < Markers.Count; m++)
                {
                    Assert.Equal(text.IndexOf(Markers[m], from, StringComparison.Ordinal), scan.Next(m, from));
                }
            }
        }
    }

    [Theory]
    [InlineData("a\"b\"\"c", "\"", 6)]
    [InlineData("1,false,false 2 ,fals", ",false", 21)]
    [InlineData("1,false,false 2 ,fals", ",false", 12)]
    [InlineData("no end here", "&", 11)]
    [InlineData("node node node", "node", 9)]
    public void MarkerSearch_PositionsMovingForwardThenBack_AnswersAsIndexOfWithinTheLimit(string text, string marker, int limit)
    {
        var search = new MarkerSearch(text, marker, limit);
        int Expected(int from) => from >= limit ? -1 : text.IndexOf(marker, from, limit - from, StringComparison.Ordinal);
        for (var from = 0; from <= text.Length; from++)
        {
            Assert.Equal(Expected(from), search.Find(from));
        }
        // A position before the last one searched is searched again, not answered from the later search.
        Assert.Equal(Expected(0), search.Find(0));
    }
}
