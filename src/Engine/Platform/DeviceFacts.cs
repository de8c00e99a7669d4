using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>Facts about this machine: country, a stable device id, model and system names.</summary>
public static class DeviceFacts
{
    private static string? deviceId;

    /// <summary>The two-letter country of the user's region; "US" when unknown.</summary>
    public static string Country
    {
        get
        {
            try
            {
                var name = RegionInfo.CurrentRegion.TwoLetterISORegionName;
                return name.Length == 2 ? name : "US";
            }
            catch (ArgumentException)
            {
                return "US";
            }
        }
    }

    /// <summary>
    /// A stable id for this install: a hash of the machine id when the system has one (so the raw id
    /// never leaves the machine), else a GUID kept in the data folder.
    /// </summary>
    public static string DeviceId => deviceId ??= MakeDeviceId();

    public static string Model => "Desktop " + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture;

    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    internal static void Reset() => deviceId = null;

    private static string MakeDeviceId()
    {
        try
        {
            var machineId = File.Exists("/etc/machine-id") ? File.ReadAllText("/etc/machine-id").Trim() : string.Empty;
            if (machineId.Length > 0)
            {
                var hash = SHA256.HashData(Encoding.UTF8.GetBytes("rekindle-device:" + machineId));
                return Convert.ToHexStringLower(hash.AsSpan(0, 16));
            }
        }
        catch (IOException)
        {
            // Fall through to a kept GUID.
        }
        catch (UnauthorizedAccessException)
        {
            // Fall through to a kept GUID.
        }

        var path = DataFolder.Resolve("device.id");
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (stored.Length > 0)
            {
                return stored;
            }
        }

        var made = Guid.NewGuid().ToString("N");
        DataFolder.WriteAtomic("device.id", Encoding.UTF8.GetBytes(made));
        return made;
    }
}
