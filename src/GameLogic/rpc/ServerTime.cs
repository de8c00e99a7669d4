using Engine;

namespace GameData;

/// <summary>
/// The client's copy of the server clock in whole seconds since 1970-01-01 (UTC). A reply to one of our
/// requests sets it, taken to hold at the moment the request was sent; from there it runs on the unscaled
/// real-time clock, so pauses and time scales do not bend it. A sync is accepted only when its travel time
/// is within the bound, which shrinks to 70 % of each accepted travel time; so that one lucky fast exchange
/// cannot pin the clock for the rest of the session, the bound opens again once the last accepted sync is
/// older than <see cref="MaxSyncAge"/>, and a restart to login resets it.
/// </summary>
public static class ServerTime
{
    public const float InitialTransmissionTime = 1024.0f;

    /// <summary>Seconds of real time after which any reply may set the clock again.</summary>
    public const float MaxSyncAge = 300f;

    private static readonly DateTime origin = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private static int _serverTime;
    private static float _syncTiming;
    private static float _transmissionTime = InitialTransmissionTime;
    private static float _acceptedAt = float.NegativeInfinity;

    /// <summary>The travel-time bound a sync must meet.</summary>
    public static float TransmissionBound => _transmissionTime;

    public static int Now => _serverTime + (int)(Time.realtimeSinceStartup - _syncTiming);

    /// <summary>The first second of the next day (UTC).</summary>
    public static int ResetTime => Now / 86400 * 86400 + 86400;

    /// <param name="transmissionTime">Real time at reception minus real time at sending.</param>
    /// <param name="svrTime">The reply's server time.</param>
    public static void Sync(float transmissionTime, int svrTime)
    {
        var now = Time.realtimeSinceStartup;
        if (now - _acceptedAt > MaxSyncAge)
        {
            _transmissionTime = InitialTransmissionTime;
        }

        if (_transmissionTime < transmissionTime)
        {
            return;
        }

        _serverTime = svrTime;
        _transmissionTime = transmissionTime * 0.7f;
        _syncTiming = now - transmissionTime;
        _acceptedAt = now;
    }

    public static DateTime ToSystemTime(long seconds) => origin.AddSeconds(seconds);

    public static string GetYmdhms(long seconds) => Misc.TimeUtils.GetYmdhms(ToSystemTime(seconds));

    public static string GetYmdhmsUtc(long seconds) => Misc.TimeUtils.GetYmdhmsUtc(ToSystemTime(seconds));

    public static void Reset()
    {
        _serverTime = 0;
        _syncTiming = 0;
        _transmissionTime = InitialTransmissionTime;
        _acceptedAt = float.NegativeInfinity;
    }
}
