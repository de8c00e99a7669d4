/*
 * Builds a flat string dictionary of device facts and posts it as one analytics event, at most
 * once per user id. A PlayerPrefs key made from the id marks who is done. The parameterless form
 * passes DeviceHardware.Current, whose platform is Other, so it returns null before anything is
 * collected. The ratings come from the other half of this class.
 */
using System.Globalization;
using TovikHotCLR.SSO;
using Engine.Platform;
using Engine.Storage;

public static partial class DeviceInfoUtils
{
    /// <summary>
    /// Names for the summary's fields by position, so the order here must match the order of the
    /// text split on ";".
    /// </summary>
    private static readonly string[] SummaryKeys = ["brand", "manufacturer", "device", "model", "socName", "name", "cpuName"];

    /// <summary>Assembles this device's record once for the current user.</summary>
    public static Dictionary<string, string>? RecordClientData() =>
        RecordClientData(BaseDefine.UserId, DeviceHardware.Current, GetAndroidDeviceInfo);

    /// <summary>
    /// Assembles the device record for a user unless one was made before; the record goes out as one
    /// analytics event and the user is marked. Null when already made or on a platform without rules.
    /// </summary>
    public static Dictionary<string, string>? RecordClientData(long uid, in DeviceHardware hw, Func<string?> deviceSummary)
    {
        var key = string.Format(CultureInfo.InvariantCulture, RecordKeyFormat, uid);
        if (PlayerPrefs.HasKey(key) || hw.Platform == DevicePlatform.Other)
        {
            return null;
        }

        var record = new Dictionary<string, string>(StringComparer.Ordinal);
        var timestamp = Number(TovikHotCLR.GameServices.Get<TimeProvider>().GetUtcNow().ToUnixTimeSeconds());
        if (hw.Platform == DevicePlatform.Android)
        {
            var summary = deviceSummary();
            if (summary != null)
            {
                var fields = summary.Split(';');
                // Stops at the shorter of the two lists: "a;b" fills only brand and manufacturer,
                // and an eighth field is ignored.
                for (var i = 0; i < SummaryKeys.Length && i < fields.Length; i++)
                {
                    record[SummaryKeys[i]] = fields[i];
                }
            }

            record["timestamp"] = timestamp;
            record["modelLevel"] = Number(GetDeviceLevel(hw));
            record["deviceLevel"] = Number(GetDeviceLevel(hw));
            record["gpuLevel"] = Number(GetDeviceLevelByGPU(hw));
            record["cpuCores"] = Number(hw.ProcessorCount);
            record["cpuMaxFreq"] = Number(hw.ProcessorFrequency);
        }
        else
        {
            record["timestamp"] = timestamp;
            record["name"] = hw.DeviceModel;
            record["modelLevel"] = Number(GetDeviceLevel(hw));
        }

        record["userId"] = Number(uid);
        record["OSVersion"] = Engine.SystemInfo.operatingSystem;
        record["totalMemory"] = Number(hw.SystemMemoryMb);
        record["gameVersion"] = AOTBridgeData.BuildParams?.Version ?? string.Empty;
        record["country"] = BaseDefine.GetCountry();
        record["uniqueId"] = DeviceFacts.DeviceId;

        // Posting comes before marking, so an exception up to this point leaves the user unmarked
        // and a later call tries again.
        TovikTracker.PostData(ClientDataEvent, record);
        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
        return record;
    }

    /// <summary>
    /// The invariant culture keeps the digits and minus sign independent of the player's locale.
    /// </summary>
    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
