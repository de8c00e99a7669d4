/*
 * Turns numbers into display text in the invariant culture, so separators do not follow the
 * device's locale. NumberToK and NumberToK2 split off the sign, let Reduce divide the magnitude by
 * 1000 until it is below a million, and pick decimals and unit from what is left. NumberToK3 works
 * on a double with its own thresholds, and the other formats stand alone.
 */
using System.Globalization;
using System.Text;

/// <summary>Number and text formats shared by the compiled UI and the scripts.</summary>
public static partial class GlobalFunction
{
    /// <summary>
    /// Entry i stands for 1000 to the power i + 1, so the order matters, and the length decides
    /// where NumberToK and NumberToK2 fall back to whole digits.
    /// </summary>
    public static readonly char[] Chars = ['K', 'M', 'G', 'T'];

    /// <summary>
    /// Holds keys 1 to 25 and 99 only; the indexer throws for other numbers.
    /// </summary>
    public static readonly Dictionary<int, string> RomanNumbers = BuildRomanNumbers();

    private const int PercentEffectTwoDecimals = 0x03010148;

    /// <summary>A compact count with at most four integer digits before the unit; decimals are cut, never rounded.</summary>
    public static string NumberToK(long n)
    {
        // With the sign apart, digits are cut towards zero: -12345 gives "-12.34K".
        var sign = n < 0 ? "-" : string.Empty;
        var m = Magnitude(n);
        if (m < 10000)
        {
            return sign + m.ToString(CultureInfo.InvariantCulture);
        }

        var (v, q, r, k) = Reduce(m);
        // Below 10000 the remaining value is shown whole, so its unit is one step lower. The
        // fallback starts at 10^16.
        if ((v >= 10000 ? k - 1 : k - 2) >= Chars.Length)
        {
            // Past the last unit letter the digits are shown whole rather than with a wrong unit.
            return sign + m.ToString(CultureInfo.InvariantCulture);
        }

        // 123456 gives "123.4K"; 123045 gives "123K", as a zero decimal is dropped.
        if (v >= 100000)
        {
            return sign + (r < 100 ? Format("{0}{1}", q, Chars[k - 1]) : Format("{0}.{1:D1}{2}", q, r / 100, Chars[k - 1]));
        }

        if (v >= 10000)
        {
            return sign + (r < 10 ? Format("{0}{1}", q, Chars[k - 1]) : Format("{0}.{1:D2}{2}", q, r / 10, Chars[k - 1]));
        }

        // 1234567 reduces to v 1234, q 1, r 234, k 2 and gives "1234K"; D3 keeps inner zeros, so r
        // 5 prints as 005. The index cannot be negative, since a first-pass value is at least
        // 10000 here.
        return sign + Format("{0}{1:D3}{2}", q, r, Chars[k - 2]);
    }

    /// <summary>A shorter compact count, from 1000 up.</summary>
    public static string NumberToK2(long n)
    {
        var sign = n < 0 ? "-" : string.Empty;
        var m = Magnitude(n);
        if (m < 1000)
        {
            return sign + m.ToString(CultureInfo.InvariantCulture);
        }

        var (v, q, r, k) = Reduce(m);
        // The unit always belongs to q here, so the fallback starts earlier, at 10^15.
        if (k - 1 >= Chars.Length)
        {
            return sign + m.ToString(CultureInfo.InvariantCulture);
        }

        var unit = Chars[k - 1];
        if (v >= 100000)
        {
            return sign + Format("{0}{1}", q, unit);
        }

        if (v >= 10000)
        {
            return sign + (r < 100 ? Format("{0}{1}", q, unit) : Format("{0}.{1}{2}", q, r / 100, unit));
        }

        // 1234 gives "1.23K" and 1005 gives "1K".
        return sign + (r < 10 ? Format("{0}{1}", q, unit) : Format("{0}.{1:D2}{2}", q, r / 10, unit));
    }

    /// <summary>A compact value with one truncated decimal.</summary>
    public static string NumberToK3(double d)
    {
        // Negative values of any size also end here, rounded and without a unit; 999.5 gives
        // "1000".
        if (d < 1000)
        {
            return Math.Round(d, MidpointRounding.AwayFromZero).ToString("f0", CultureInfo.InvariantCulture);
        }

        // Each divisor is a tenth of its unit, so t counts tenths: 1234 / 100 is cut to 12 and
        // shown as "1.2K".
        var (divisor, unit) = d < 1e6 ? (100d, 'K') : d < 1e9 ? (1e5, 'M') : d < 1e12 ? (1e8, 'G') : (1e11, 'T');
        var t = (int)Math.Truncate(d / divisor);
        return ((float)t / 10f).ToString("f1", CultureInfo.InvariantCulture) + unit;
    }

    /// <summary>The whole number with "," between groups of three digits.</summary>
    public static string NumberToLongString(long n)
    {
        if (n is >= -999 and <= 999)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        var digits = Magnitude(n).ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder(digits.Length + (digits.Length / 3) + 1);
        if (n < 0)
        {
            text.Append('-');
        }

        // The first group takes the odd digits: seven digits give "1,234,567". A remainder of 0
        // becomes 3, or the text would start with a comma.
        var head = digits.Length % 3;
        if (head == 0)
        {
            head = 3;
        }

        text.Append(digits, 0, head);
        for (var i = head; i < digits.Length; i += 3)
        {
            text.Append(',').Append(digits, i, 3);
        }

        return text.ToString();
    }

    /// <summary>The display text of an effect value; no percent sign is added.</summary>
    public static string EffectDesc(int gid, int value)
    {
        if (!GidUtils.IsEffectPercent(gid))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        // A value of 125 gives "1.25" for this gid and "12.5" for other percent effects.
        return gid == PercentEffectTwoDecimals
            ? (value * 0.01f).ToString("F2", CultureInfo.InvariantCulture)
            : (value * 0.1f).ToString("F1", CultureInfo.InvariantCulture);
    }

    // |long.MinValue| does not fit a long; the formats work on the unsigned magnitude.
    private static ulong Magnitude(long n) => n < 0 ? (ulong)(-(n + 1)) + 1 : (ulong)n;

    /// <summary>
    /// For m from 1000 up, V ends between 1000 and 999999, Q and R are its thousands and remainder,
    /// and K counts the passes, starting at 1.
    /// </summary>
    private static (ulong V, ulong Q, ulong R, int K) Reduce(ulong m)
    {
        var v = m;
        var k = 0;
        ulong q;
        while (true)
        {
            q = v / 1000;
            k++;
            if (v <= 999999)
            {
                break;
            }

            v = q;
        }

        return (v, q, v % 1000, k);
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static Dictionary<int, string> BuildRomanNumbers()
    {
        string[] roman =
        [
            "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X", "XI", "XII", "XIII", "XIV", "XV", "XVI",
            "XVII", "XVIII", "XIX", "XX", "XXI", "XXII", "XXIII", "XXIV", "XXV",
        ];
        var map = new Dictionary<int, string>();
        for (var i = 0; i < roman.Length; i++)
        {
            map[i + 1] = roman[i];
        }

        map[99] = "Max";
        return map;
    }
}
