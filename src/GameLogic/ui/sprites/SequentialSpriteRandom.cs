/// <summary>The fixed linear congruential sequence behind the randomised start delays; allocation free.</summary>
public static class SequentialSpriteRandom
{
    private const int _F1 = 9;
    private const int _F2 = 7;
    private const int _MAX = 100000;
    private const float _MAX_FACTOR = 0.00001f;
    private static int _SEED = -1;
    private static int _current;

    public static int Next()
    {
        if (_SEED < 0)
        {
            // Seeded at first use from the wall clock of the service registry.
            _SEED = (int)(TovikHotCLR.GameServices.Get<TimeProvider>().GetUtcNow().UtcTicks % 1000000);
            _current = 10000000 - _SEED;
        }

        _current = unchecked((_current * _F1) + _F2) % _MAX;
        return _current;
    }

    public static float NextFloat() => _MAX_FACTOR * Next();

    /// <summary>A value in [0, 0.99999 × range].</summary>
    public static float Range(float range) => NextFloat() * range;
}
