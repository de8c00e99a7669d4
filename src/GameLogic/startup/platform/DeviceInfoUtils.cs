using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Platform;

/// <summary>
/// Rates the device on a three-step scale (0 low, 1 middle, 2 high) from its graphics chip, its
/// processor, memory and screen, or its model name, and assembles a one-time record of device facts
/// per user. Every rating has a form taking the facts explicitly; the plain form rates this machine.
/// </summary>
public static partial class DeviceInfoUtils
{
    public const string RecordKeyFormat = "recordClientData_{0}";
    public const string ClientDataEvent = "ClientData";

    /// <summary>2.6 × 1048576 and 1.8 × 1048576, truncated.</summary>
    public const int HighFrequency = 2726297;
    public const int MiddleFrequency = 1887436;

    private static readonly Dictionary<string, Dictionary<string, int>> _gpuLevelMap = new(StringComparer.Ordinal)
    {
        ["mali"] = Levels(["g710", "g610", "g78", "g77"], ["g76", "g68", "g57", "g72", "g71", "g52"]),
        ["adreno"] = Levels(["750", "740", "730", "725", "660", "650", "644", "642", "640"], ["630", "620", "619", "618", "616", "540"]),
    };

    public static int GetDeviceLevel() => GetDeviceLevel(DeviceHardware.Current);

    public static int GetDeviceLevel(in DeviceHardware hw) => hw.Platform switch
    {
        DevicePlatform.Android => Math.Min(GetAndroidDeviceLevel(hw), GetAndroidDeviceLevelByGPU(hw.GraphicsDeviceName)),
        DevicePlatform.iOS => GetiOSDeviceLevel(hw.DeviceModel),
        _ => 2,
    };

    public static int GetDeviceLevelByGPU() => GetDeviceLevelByGPU(DeviceHardware.Current);

    public static int GetDeviceLevelByGPU(in DeviceHardware hw) => hw.Platform switch
    {
        DevicePlatform.Android => GetAndroidDeviceLevelByGPU(hw.GraphicsDeviceName),
        DevicePlatform.iOS => 2,
        _ => 1,
    };

    public static int GetAndroidDeviceLevelByGPU() => GetAndroidDeviceLevelByGPU(DeviceHardware.Current.GraphicsDeviceName);

    /// <summary>The level of a graphics chip by its name.</summary>
    public static int GetAndroidDeviceLevelByGPU(string? gpuName)
    {
        var name = (gpuName ?? string.Empty).ToLowerInvariant();
        if (name.StartsWith("mali", StringComparison.Ordinal))
        {
            return Lookup("mali", MaliModel().Match(name));
        }

        if (name.StartsWith("adreno", StringComparison.Ordinal))
        {
            return Lookup("adreno", Digits().Match(name));
        }

        if (name.Contains("powervr", StringComparison.Ordinal))
        {
            return 0;
        }

        return name.Contains("xclipse", StringComparison.Ordinal) ? 2 : 1;
    }

    public static int GetAndroidDeviceLevel() => GetAndroidDeviceLevel(DeviceHardware.Current);

    /// <summary>The hardware level from shader level, memory, cores, frequency and screen width.</summary>
    public static int GetAndroidDeviceLevel(in DeviceHardware hw)
    {
        if (hw.GraphicsShaderLevel >= 45 && hw.ProcessorCount >= 8 && hw.SystemMemoryMb >= 6000 && hw.ProcessorFrequency > HighFrequency)
        {
            return 2;
        }

        return hw.ScreenWidth > 1000 && hw.GraphicsShaderLevel > 39 && hw.SystemMemoryMb > 2999 && hw.ProcessorFrequency > MiddleFrequency ? 1 : 0;
    }

    public static int GetiOSDeviceLevel() => GetiOSDeviceLevel(DeviceHardware.Current.DeviceModel);

    /// <summary>The level of an iOS model by its generation number ("iPhone12,1" is generation 12).</summary>
    public static int GetiOSDeviceLevel(string? model)
    {
        model ??= string.Empty;
        int reference;
        if (model.Contains("iPad", StringComparison.Ordinal))
        {
            reference = 6;
        }
        else if (model.Contains("iPhone", StringComparison.Ordinal))
        {
            reference = 10;
        }
        else
        {
            return 0;
        }

        var match = Generation().Match(model);
        var n = match.Success && int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        return n < reference - 2 ? 0 : n <= reference ? 1 : 2;
    }

    public static int GetCPULevel() => GetCPULevel(DeviceHardware.Current);

    public static int GetCPULevel(in DeviceHardware hw)
    {
        if (hw.Platform != DevicePlatform.Android)
        {
            return 2;
        }

        return hw.ProcessorCount >= 8 && hw.ProcessorFrequency > HighFrequency ? 2 : hw.ProcessorFrequency > MiddleFrequency ? 1 : 0;
    }

    /// <summary>The first match of the pattern in the input, or the whole input when there is none.</summary>
    public static string GetMatchedName(string input, string pattern)
    {
        var match = Regex.Match(input, pattern, RegexOptions.None, TimeSpan.FromSeconds(1));
        return match.Success ? match.Value : input;
    }

    /// <summary>The native device summary (seven fields separated by ";"), or null when it cannot be had.</summary>
    public static string? GetAndroidDeviceInfo()
    {
        try
        {
            return DeviceBridge.Call(DeviceBridge.DeviceUtilClass, "GetDeviceAllInfo") as string;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static int Lookup(string family, Match model) =>
        model.Success && _gpuLevelMap[family].TryGetValue(model.Value, out var level) ? level : 0;

    private static Dictionary<string, int> Levels(string[] high, string[] middle)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in high)
        {
            map[name] = 2;
        }

        foreach (var name in middle)
        {
            map[name] = 1;
        }

        return map;
    }

    [GeneratedRegex(@"g\d+")]
    private static partial Regex MaliModel();

    [GeneratedRegex(@"\d+")]
    private static partial Regex Digits();

    [GeneratedRegex(@"(\d+),")]
    private static partial Regex Generation();
}
