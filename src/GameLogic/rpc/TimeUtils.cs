using System.Globalization;

namespace Misc;

/// <summary>Date and countdown texts for panels.</summary>
public class TimeUtils
{
    private const string Pattern = "yy/MM/dd HH:mm:ss";

    /// <summary>The local-time text of <paramref name="dt"/>; a date-time without a kind counts as UTC.</summary>
    public static string GetYmdhms(DateTime dt)
    {
        var utc = dt.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(dt, DateTimeKind.Utc) : dt;
        return utc.ToLocalTime().ToString(Pattern, CultureInfo.CurrentCulture);
    }

    public static string GetYmdhmsUtc(DateTime dt) => dt.ToString(Pattern, CultureInfo.CurrentCulture);

    /// <summary>"1d 01:01:01", "01:01:01" or "01:01" by the size of <paramref name="n"/> seconds.</summary>
    public static string SecondsToTime(int n)
    {
        var d = n / 86400;
        var s = n % 86400;
        var m = s % 3600;
        var culture = CultureInfo.CurrentCulture;
        if (n >= 86400)
        {
            return string.Format(culture, "{0}d {1:D2}:{2:D2}:{3:D2}", d, s / 3600, m / 60, m % 60);
        }

        if (s >= 3600)
        {
            return string.Format(culture, "{0:D2}:{1:D2}:{2:D2}", s / 3600, m / 60, m % 60);
        }

        return string.Format(culture, "{0:D2}:{1:D2}", m / 60, m % 60);
    }

    /// <summary>Total minutes and seconds; the minutes are not capped.</summary>
    public static string SecondsToTimeShort(int n) => string.Format(CultureInfo.CurrentCulture, "{0:D2}:{1:D2}", n / 60, n % 60);
}
