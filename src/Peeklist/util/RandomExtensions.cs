namespace Peeklist.Util;

/// <summary>The in-place shuffle used to order the stalkers lists.</summary>
internal static class RandomExtensions
{
    /// <summary>
    /// Fisher–Yates from the end: for n from the length down to 2, k = <c>generator.Next(n)</c> and the entries at
    /// n − 1 and k swap. Lists of length 0 or 1 stay as they are. The same generator state and the same input
    /// always give the same order.
    /// </summary>
    public static void Shuffle<T>(this DeterministicRandom generator, IList<T> array)
    {
        ArgumentNullException.ThrowIfNull(generator);
        ArgumentNullException.ThrowIfNull(array);
        for (var n = array.Count; n > 1; n--)
        {
            var k = generator.Next(n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
        }
    }
}
