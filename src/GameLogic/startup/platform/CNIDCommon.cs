using System.Globalization;
using Engine;
using Engine.Storage;

/// <summary>
/// The regional identity rules' stored state: the verified age, the day the play-time budget was
/// last reset, the play time kept at the last quit and the time paused in this process. With the
/// adult threshold at its start value every player counts as adult and no rule takes effect.
/// </summary>
public static class CNIDCommon
{
    public const int NoIdentity = -100;
    public const string _LOCAL_AGE_KEY = "CNOFFICIAL_CNIDAGE";
    public const string _LOCAL_DATE_KEY = "CNOFFICIAL_STARTDAY";
    public const string _LOCAL_PLAYTIME_KEY = "CNOFFICIAL_PLAYTIME";

    /// <summary>A stored age above this is adult; the smallest integer makes everyone adult.</summary>
    public static int MAX_CHILD_AGE = int.MinValue;

    /// <summary>Daily play time in seconds allowed to a player who is not adult.</summary>
    public static int MAX_TIME_UNDERAGE = 3600;

    private static int? _checkedAge;

    /// <summary>Time the app spent paused in this process, in seconds.</summary>
    public static float TOTAL_PAUSE_TIME { get; set; }

    /// <summary>The device's local time, from the wall clock.</summary>
    internal static DateTime LocalNow() => TovikHotCLR.GameServices.Get<TimeProvider>().GetLocalNow().DateTime;

    public static int CHECKED_AGE
    {
        get => _checkedAge ??= PlayerPrefs.GetInt(_LOCAL_AGE_KEY, NoIdentity);
        set
        {
            if (value == CHECKED_AGE)
            {
                return;
            }

            _checkedAge = value;
            PlayerPrefs.SetInt(_LOCAL_AGE_KEY, value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>
    /// The local date of the last budget reset as yyyymmdd. A whole date, so that the same day of
    /// another month is a new day; a day-of-month stored by an older build never matches and resets once.
    /// </summary>
    public static int START_DAY => PlayerPrefs.GetInt(_LOCAL_DATE_KEY, -1);

    public static float PLAY_TIME => PlayerPrefs.GetFloat(_LOCAL_PLAYTIME_KEY, 0f) + Time.realtimeSinceStartup - TOTAL_PAUSE_TIME;

    /// <summary>An identity is verified (of any age).</summary>
    public static bool IS_CHILD => CHECKED_AGE >= 0;

    public static bool IS_ADULT => MAX_CHILD_AGE < CHECKED_AGE;

    public static bool IS_WITHIN_TIME => PLAY_TIME < MAX_TIME_UNDERAGE;

    public static bool CAN_PLAY => IS_ADULT || IS_WITHIN_TIME;

    public static int Today() => int.Parse(LocalNow().ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>Starts a new daily budget when today is not the stored day.</summary>
    public static void ResetBudgetIfNewDay()
    {
        var today = Today();
        if (today != START_DAY)
        {
            PlayerPrefs.SetInt(_LOCAL_DATE_KEY, today);
            PlayerPrefs.SetFloat(_LOCAL_PLAYTIME_KEY, 0f);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Back to the start values (tests).</summary>
    internal static void Reset()
    {
        MAX_CHILD_AGE = int.MinValue;
        MAX_TIME_UNDERAGE = 3600;
        TOTAL_PAUSE_TIME = 0f;
        _checkedAge = null;
    }
}
