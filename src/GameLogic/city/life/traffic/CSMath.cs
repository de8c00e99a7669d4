namespace CSEngine;

/// <summary>
/// The agent engine's random source: one 32-bit xorshift state for the whole process, starting at the
/// same seed every run, so a fresh process replays the same choices for the same inputs.
/// </summary>
public static class CSMath
{
    public const int StartSeed = 214013;

    public static int seed = StartSeed;

    /// <summary>A value in [0, v) for v &gt; 0; for 0 the masked state itself.</summary>
    public static int RandN(int v)
    {
        var s = seed;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        seed = s;
        var r = s & 0x7FFFFFFF;
        return v != 0 ? r % v : r;
    }
}
