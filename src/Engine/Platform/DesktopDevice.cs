using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>The desktop's honest answers to the phone's device questions, read from the system where it tells them.</summary>
internal static class DesktopDevice
{
    /// <summary>The processor's model name, or the architecture when the system does not say.</summary>
    public static string ProcessorName()
    {
        foreach (var line in Lines("/proc/cpuinfo"))
        {
            if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':', StringComparison.Ordinal) is var colon and > 0)
            {
                return line[(colon + 1)..].Trim();
            }
        }

        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    /// <summary>The highest clock of the first processor in MHz, 0 when unknown.</summary>
    public static int MaxFrequencyMHz()
    {
        var text = Lines("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq").FirstOrDefault();
        return int.TryParse(text, out var khz) ? khz / 1000 : 0;
    }

    /// <summary>Seven fields by ";": brand, maker, device, model, chip, device name, processor.</summary>
    public static string Summary()
    {
        var model = SystemInfo.deviceModel;
        return string.Join(';', "PC", "PC", Environment.MachineName, model, RuntimeInformation.ProcessArchitecture.ToString(), SystemInfo.deviceName, ProcessorName());
    }

    private static IEnumerable<string> Lines(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).Take(64).ToList() : [];
        }
        catch (IOException)
        {
            return [];
        }
        catch (UnauthorizedAccessException)
        {
            return [];
        }
    }
}
