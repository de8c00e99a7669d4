using System.Globalization;

namespace TovikHot;

/// <summary>
/// Conversions between Unix second counts, calendar dates, the device's time zone and tick counts,
/// for the scripts. Ticks are 100 ns units from year 1; second counts are from the epoch.
/// </summary>
public static class DateTimeUtility
{
    public static readonly DateTime startTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public const double TICKS_PER_MS = 0.0001;

    /// <summary>The device's time zone, from the wall clock.</summary>
    private static TimeZoneInfo Zone => Clock.LocalTimeZone;

    private static TimeProvider Clock => TovikHotCLR.GameServices.Get<TimeProvider>();

    /// <summary>The current UTC time of the wall clock.</summary>
    internal static DateTime UtcNow() => Clock.GetUtcNow().UtcDateTime;

    /// <summary>Epoch + seconds in the device's time zone as "MM-dd HH:mm".</summary>
    public static string ConvertToLocalTime(long seconds) =>
        ToLocal(startTime.AddSeconds(seconds)).ToString("MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>Whole seconds from epoch + seconds until now, truncated toward zero; negative for the future.</summary>
    public static int PassedTime(long seconds) => (int)(UtcNow() - startTime.AddSeconds(seconds)).TotalSeconds;

    /// <summary>The wall-clock time taken as local time, as whole seconds since the epoch in UTC.</summary>
    public static long ConvertToUTCTime(int year, int month, int day, int hour, int minute, int second)
    {
        var local = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Unspecified);

        // The zone's offset for that wall-clock time; a time skipped by a clock change gets the
        // standard offset instead of failing.
        var utc = local - Zone.GetUtcOffset(local);
        return (long)(utc - startTime.ToUnspecified()).TotalSeconds;
    }

    public static bool IsDaylightSavingTime(int year, int month, int day, int hour, int minute, int second) =>
        Zone.IsDaylightSavingTime(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Unspecified));

    /// <summary>Seconds from 1970-01-01 to the local wall-clock time (not converted to UTC), rounded half to even.</summary>
    public static string GetTimeStamp()
    {
        var wall = LocalNow().ToUnspecified() - startTime.ToUnspecified();
        return ((long)Math.Round(wall.TotalSeconds, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }

    public static long NowTicks() => LocalNow().Ticks;

    public static long UtcNowTicks() => UtcNow().Ticks;

    public static double NowMS() => NowTicks() * TICKS_PER_MS;

    public static double UtcNowMS() => UtcNowTicks() * TICKS_PER_MS;

    private static DateTime LocalNow() => ToLocal(UtcNow());

    private static DateTime ToLocal(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Zone);

    private static DateTime ToUnspecified(this DateTime value) => DateTime.SpecifyKind(value, DateTimeKind.Unspecified);
}
