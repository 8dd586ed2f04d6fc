using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// The game's only random source. xoshiro128** seeded through splitmix64, written out here rather
/// than taken from System.Random so a seed replays the same match on every machine and runtime.
/// Only integer and correctly-rounded float operations are used (no sin/cos), so results are exact everywhere.
/// </summary>
public sealed class GameRandom
{
    // 2^24 - 1: the float mantissa holds every integer up to this exactly.
    private const float UnitSteps = 16777215f;

    private uint s0, s1, s2, s3;

    public GameRandom(ulong seed) => Reset(seed);

    /// <summary>The seed last given to the constructor or <see cref="Reset"/>.</summary>
    public ulong Seed { get; private set; }

    /// <summary>Restarts the sequence as if newly built with <paramref name="seed"/>.</summary>
    public void Reset(ulong seed)
    {
        Seed = seed;
        ulong sm = seed;
        ulong a = SplitMix64(ref sm);
        ulong b = SplitMix64(ref sm);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            // The all-zero state is xoshiro's one fixed point.
            s0 = 1;
        }
    }

    /// <summary>The generator's position in its sequence, for a replay to start where a run stood.</summary>
    internal (uint, uint, uint, uint) State
    {
        get => (s0, s1, s2, s3);
        set => (s0, s1, s2, s3) = value;
    }

    /// <summary>Next raw 32-bit output.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform float in [0, 1], both ends included. Advances the sequence on every read.</summary>
    public float Value => (NextUInt() >> 8) / UnitSteps;

    /// <summary>Uniform integer in [min, max); min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: unbiased for any span, and rarely needs a second draw.
        ulong m = (ulong)NextUInt() * span;
        if ((uint)m < span)
        {
            uint threshold = (0u - span) % span;
            while ((uint)m < threshold)
            {
                m = (ulong)NextUInt() * span;
            }
        }
        return (int)((long)minInclusive + (long)(m >> 32));
    }

    /// <summary>Uniform float between the two bounds, both reachable; the bounds may come in either order.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float t = Value;
        // Weighted form so t = 1 lands exactly on max; min + (max - min) * t can miss it by an ulp.
        float v = minInclusive * (1f - t) + maxInclusive * t;
        float lo = MathF.Min(minInclusive, maxInclusive), hi = MathF.Max(minInclusive, maxInclusive);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>Uniform point on the unit disc (length &lt;= 1).</summary>
    public Vector2 InsideUnitCircle()
    {
        // Rejection from the square: exact arithmetic only, so every platform draws the same points.
        while (true)
        {
            float x = SignedUnit();
            float y = SignedUnit();
            if (x * x + y * y <= 1f)
            {
                return new Vector2(x, y);
            }
        }
    }

    // Uniform in [-1, 1], symmetric about 0 because the numerator is an exact odd-step integer.
    private float SignedUnit() => ((int)(NextUInt() >> 8) * 2 - (int)UnitSteps) / UnitSteps;

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
