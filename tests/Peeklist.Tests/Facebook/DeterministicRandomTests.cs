using Peeklist.Util;

namespace Peeklist.Tests.Facebook;

public sealed class DeterministicRandomTests
{
    // Computed with an independent transcription of SplitMix64 + xoshiro128** (checked against SplitMix64's
    // published outputs for 1234567); pinned so the order never changes with the machine or runtime version.
    [Theory]
    [InlineData(0, new uint[] { 3737715805, 2584255861, 2876756834, 3286328325 })]
    [InlineData(1, new uint[] { 1695105466, 1423115009, 634581793, 1068227753 })]
    [InlineData(377, new uint[] { 501580268, 1196540027, 158101878, 3023717842 })]
    [InlineData(-1, new uint[] { 477689756, 2493998634, 555695776, 607808419 })]
    public void NextUInt32_ForKey_GivesThePinnedSequence(int key, uint[] expected)
    {
        var generator = new DeterministicRandom(key);
        Assert.Equal(expected, expected.Select(_ => generator.NextUInt32()).ToArray());
    }

    [Fact]
    public void Shuffle_Key377_GivesThePinnedOrder()
    {
        var array = Enumerable.Range(0, 10).ToArray();
        RandomExtensions.Shuffle(new DeterministicRandom(377), array);
        Assert.Equal([4, 0, 3, 1, 7, 2, 5, 6, 9, 8], array);
    }

    [Fact]
    public void Shuffle_ShortArrays_StayAsTheyAre()
    {
        var empty = Array.Empty<string>();
        var one = new[] { "a" };
        var generator = new DeterministicRandom(5);
        generator.Shuffle(empty);
        generator.Shuffle(one);
        Assert.Empty(empty);
        Assert.Equal(["a"], one);
    }

    [Fact]
    public void Next_AnyBound_StaysInRangeCoversItEvenlyAndRefusesZero()
    {
        var generator = new DeterministicRandom(42);
        var seen = new int[7];
        for (var i = 0; i < 7000; i++)
        {
            seen[generator.Next(7)]++;
        }
        Assert.All(seen, count => Assert.InRange(count, 850, 1150));
        Assert.Equal(0, generator.Next(1));
        Assert.InRange(generator.Next(int.MaxValue), 0, int.MaxValue - 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => generator.Next(0));
    }
}
