/*
 * Checks that TextLayoutCache runs the layout callback only on a miss, and that TextLayoutKey
 * treats requests as equal when their layout would be the same. Counters for hits, misses and
 * entries show what the cache did, and the blocks themselves are empty placeholders.
 */
using Peeklist.Engine.Rendering.Text;

namespace Peeklist.Engine.Rendering.Tests.Text;

public sealed class TextLayoutCacheTests
{
    private static TextLayoutKey Key(string text, float width = 100) => TextLayoutKey.Of(text, false, false, 14, 1.25f, width, true, 3);

    [Fact]
    public void GetOrAdd_UnchangedTextEveryFrame_LaysItOutOnce()
    {
        var cache = new TextLayoutCache();
        var layouts = 0;

        for (var frame = 0; frame < 100; frame++)
        {
            cache.GetOrAdd(Key("Анна"), _ => { layouts++; return TextBlock.Empty(14, 17.5f); });
        }

        Assert.Equal(1, layouts);
        Assert.Equal(99, cache.Hits);
        Assert.Equal(1, cache.Misses);
    }

    /// <summary>
    /// 100 and 100.1 must round to one key but 100.2 must not, so the rounding step is finer than a
    /// whole unit.
    /// </summary>
    [Theory]
    [InlineData(100f, 100.1f, true)]
    [InlineData(100f, 100.2f, false)]
    [InlineData(100f, 101f, false)]
    public void Of_CloseWidths_ShareAKeyOnlyWhenTheyRoundAlike(float first, float second, bool same) =>
        Assert.Equal(same, Key("a", first) == Key("a", second));

    [Fact]
    public void Of_NoWrapping_IgnoresTheLineLimit()
    {
        // The keys differ only in the last argument, 1 against 7, which has no effect while
        // wrapping is off.
        Assert.Equal(TextLayoutKey.Of("a", false, false, 14, 1.25f, 90, false, 1), TextLayoutKey.Of("a", false, false, 14, 1.25f, 90, false, 7));
    }

    [Fact]
    public void GetOrAdd_ManyDifferentTexts_StaysBoundedAndKeepsRecentlyUsedEntries()
    {
        var cache = new TextLayoutCache(generationSize: 4);
        Func<TextLayoutKey, TextBlock> layout = _ => TextBlock.Empty(14, 17.5f);
        for (var i = 0; i < 4; i++)
        {
            cache.GetOrAdd(Key($"t{i}"), layout);
        }
        // Reading t0 before each new entry keeps it recent while t1 ages out. The bound of 8 is
        // two generations of 4.
        for (var i = 4; i < 50; i++)
        {
            cache.GetOrAdd(Key("t0"), layout);
            cache.GetOrAdd(Key($"t{i}"), layout);
        }

        Assert.InRange(cache.Count, 1, 8);
        var misses = cache.Misses;
        cache.GetOrAdd(Key("t0"), layout);
        Assert.Equal(misses, cache.Misses);
        cache.GetOrAdd(Key("t1"), layout);
        Assert.Equal(misses + 1, cache.Misses);
    }

    [Fact]
    public void Clear_ACacheWithAnEntry_ForgetsEverything()
    {
        var cache = new TextLayoutCache();
        cache.GetOrAdd(Key("a"), _ => TextBlock.Empty(14, 17.5f));

        cache.Clear();

        Assert.Equal(0, cache.Count);
    }
}
