namespace City;

/// <summary>
/// Float-to-int conversions with the out-of-range cases decided here rather than by the platform:
/// a plain cast of NaN, infinity or a huge value gives int.MinValue on x64 and something else on Arm.
/// </summary>
internal static class NumberConvert
{
    /// <summary>Truncates toward zero; NaN gives 0, values beyond the int range give its nearest end.</summary>
    public static int TruncateToInt(double value)
    {
        if (double.IsNaN(value))
        {
            return 0;
        }

        if (value >= int.MaxValue)
        {
            return int.MaxValue;
        }

        if (value <= int.MinValue)
        {
            return int.MinValue;
        }

        return (int)value;
    }

    /// <summary>The ceiling as an int, with the same clamping as <see cref="TruncateToInt"/>.</summary>
    public static int CeilToInt(double value) => TruncateToInt(Math.Ceiling(value));

    /// <summary>A 64-bit amount clamped into the 32-bit range.</summary>
    public static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
