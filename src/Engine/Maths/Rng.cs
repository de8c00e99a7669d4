using System.Numerics;

namespace Engine;

/// <summary>
/// The engine's random numbers: one xorshift128 sequence for the process, seeded from the clock
/// until <see cref="InitState"/> fixes it (tests, replays). Main thread only.
/// </summary>
public static class Rng
{
    private static uint x;
    private static uint y;
    private static uint z;
    private static uint w;

    static Rng()
    {
        InitState(Environment.TickCount);
    }

    /// <summary>The generator's whole state, to put back later (a seeded run inside another).</summary>
    public static (uint X, uint Y, uint Z, uint W) state
    {
        get => (x, y, z, w);
        set => (x, y, z, w) = value;
    }

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float value => (Next() & 0x7FFFFF) / 8388607f;

    /// <summary>A point inside the unit circle, uniformly.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            var angle = value * MathF.PI * 2f;
            var radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/>: the same seed gives the same numbers.</summary>
    public static void InitState(int seed)
    {
        x = (uint)seed;
        y = (x * 1812433253u) + 1u;
        z = (y * 1812433253u) + 1u;
        w = (z * 1812433253u) + 1u;
    }

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> − 1; min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(Next() % span));
    }

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * value);

    private static uint Next()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }
}
