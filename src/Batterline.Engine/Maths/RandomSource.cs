/*
 * Expands a 32-bit seed into four state words that NextUInt advances by one step per draw. Value
 * and both Range overloads draw through it, so an added or dropped draw shifts every later result
 * for the same seed.
 */
namespace Batterline.Engine.Maths;

/// <summary>xoshiro128** (Blackman and Vigna), seeded through splitmix64: small, fast, and the same on every machine.</summary>
public sealed class RandomSource : IRandom
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RandomSource(int seed) => Seed(seed);

    /// <summary>
    /// The top 24 bits fit a float exactly; dividing by their maximum, 16777215, makes 1 reachable.
    /// </summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    public void Seed(int seed)
    {
        ulong state = (ulong)(uint)seed ^ 0x9E3779B97F4A7C15UL;
        ulong a = SplitMix(ref state);
        ulong b = SplitMix(ref state);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // From an all-zero state the step would yield zero forever.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    public uint NextUInt()
    {
        uint result = BitRotate(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    public int Range(int min, int maxExclusive)
    {
        // An empty range returns without using up a draw.
        if (maxExclusive <= min)
        {
            return min;
        }

        // Lemire's multiply-shift with rejection: unbiased for any span.
        uint span = (uint)((long)maxExclusive - min);
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        // Only a low half below span can need rejecting, so the modulo is usually skipped; for
        // span 6 the threshold is 4, and lows 0 to 3 are redrawn.
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        // The high half is an offset below span, added as long because it can exceed int.MaxValue.
        return (int)(min + (long)(product >> 32));
    }

    public float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Value;

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
