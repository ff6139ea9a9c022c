namespace Peeklist.Util;

/// <summary>
/// A small pseudo-random generator whose sequence depends on its key alone, the same on every machine and
/// runtime version: xoshiro128** (Blackman and Vigna, 2018) with its 128-bit state filled from two outputs of
/// SplitMix64 started at the key. The key is taken as a 64-bit value (a negative int is sign-extended).
/// Not for security. Not thread-safe: one generator per user.
/// </summary>
internal sealed class DeterministicRandom
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public DeterministicRandom(int key)
    {
        var mix = unchecked((ulong)(long)key);
        var a = SplitMix64(ref mix);
        var b = SplitMix64(ref mix);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // The all-zero state is the one state xoshiro cannot leave.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt32()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>
    /// A uniform integer with 0 &lt;= k &lt; <paramref name="maxExclusive"/>, without modulo bias: draws below
    /// 2^32 mod n are rejected and drawn again.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxExclusive"/> is 0 or less.</exception>
    public int Next(int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxExclusive);
        var n = (uint)maxExclusive;
        var threshold = unchecked(0u - n) % n;
        while (true)
        {
            var r = NextUInt32();
            if (r >= threshold)
            {
                return (int)(r % n);
            }
        }
    }

    private static ulong SplitMix64(ref ulong state)
    {
        unchecked
        {
            state += 0x9E3779B97F4A7C15UL;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    private static uint RotateLeft(uint value, int count) => (value << count) | (value >> (32 - count));
}
