using Engine.Platform;

namespace TovikHot;

/// <summary>Static helpers of the base library: files, version texts, platform calls, swapping.</summary>
public static class Utils
{
    public static void SaveByteArray(byte[]? bytes, string fileName)
    {
        if (bytes == null)
        {
            return;
        }

        File.WriteAllBytes(fileName, bytes);
    }

    public static List<int>? GetVersionSegments(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var parts = text.Split('.');
        var segments = new List<int>(parts.Length);
        foreach (var part in parts)
        {
            if (!int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value))
            {
                return null;
            }

            segments.Add(value);
        }

        return segments;
    }

    public static bool IsVersion(string? text) => GetVersionSegments(text) != null;

    /// <summary>
    /// Whether version 1 is at least version 2, segment by segment as numbers; only as many segments as
    /// the shorter has are compared. A text that is not a version is logged and answers false.
    /// </summary>
    public static bool IsLargerOrEqual(string? version1, string? version2)
    {
        var a = GetVersionSegments(version1);
        var b = GetVersionSegments(version2);
        if (a == null || b == null)
        {
            Logger.LogException(new FormatException("not a version: \"" + (a == null ? version1 : version2) + "\""));
            return false;
        }

        var n = Math.Min(a.Count, b.Count);
        for (var i = 0; i < n; i++)
        {
            if (a[i] != b[i])
            {
                return a[i] > b[i];
            }
        }

        return true;
    }

    public static void ExecutionAndroidApi(string className, string methodName, params object?[] args) => DeviceBridge.Call(className, methodName, args);

    public static T ExecutionAndroidApi<T>(string className, string methodName, params object?[] args) => DeviceBridge.Call<T>(className, methodName, args);

    /// <summary>A type of an already loaded code module, by module and class name.</summary>
    public static Type? GetClassTypeFromDll(string? moduleName, string? className)
    {
        if (string.IsNullOrEmpty(moduleName))
        {
            return null;
        }

        var assembly = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == moduleName)
            ?? throw new FileNotFoundException("code module not loaded: " + moduleName);
        return string.IsNullOrEmpty(className) ? null : assembly.GetType(className, throwOnError: false);
    }

    public static bool IsSame(byte[]? a, byte[]? b) => a != null && b != null && a.AsSpan().SequenceEqual(b);

    public static void ClearSavedData()
    {
    }

    public static T Fetch<T>(IReadOnlyList<object?>? args, int index, T defaultValue) =>
        args != null && index >= 0 && index < args.Count && args[index] is T value ? value : defaultValue;

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    public static void Swap<T>(T[] array, int i, int j)
    {
        ArgumentNullException.ThrowIfNull(array);
        (array[i], array[j]) = (array[j], array[i]);
    }

}
