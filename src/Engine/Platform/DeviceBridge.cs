using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Calls into the phone app's own native classes by class and method name. The desktop has none of
/// them: only calls registered here (an allow-list of desktop answers) are served; any other call
/// fails with <see cref="PlatformNotAvailableException"/>, as a phone without the class would.
/// </summary>
public static class DeviceBridge
{
    private static readonly ConcurrentDictionary<(string Class, string Method), Func<object?[], object?>> Handlers = new();

    static DeviceBridge() => RegisterDesktopAnswers();

    /// <summary>Serves one class and method; tests and desktop layers register here.</summary>
    public static void Register(string className, string method, Func<object?[], object?> handler) => Handlers[(className, method)] = handler;

    public static void Unregister(string className, string method) => Handlers.TryRemove((className, method), out _);

    public static bool IsAvailable(string className, string method) => Handlers.ContainsKey((className, method));

    public static object? Call(string className, string method, params object?[] args)
    {
        if (Handlers.TryGetValue((className, method), out var handler))
        {
            return handler(args);
        }

        Log.Info("[Platform] " + className + "." + method + " not available");
        throw new PlatformNotAvailableException(className + "." + method);
    }

    private static int openClasses;

    /// <summary>Class handles opened by <see cref="Open"/> and not yet released.</summary>
    public static int OpenClasses => Volatile.Read(ref openClasses);

    /// <summary>Opens a handle on a native class; release it with Dispose, also when a call throws.</summary>
    public static DeviceClass Open(string className)
    {
        Interlocked.Increment(ref openClasses);
        return new DeviceClass(className);
    }

    internal static void Released() => Interlocked.Decrement(ref openClasses);

    public static T Call<T>(string className, string method, params object?[] args) => (T)Call(className, method, args)!;

    /// <summary>Back to the desktop's own answers only.</summary>
    public static void Reset()
    {
        Handlers.Clear();
        RegisterDesktopAnswers();
    }

    private static void RegisterDesktopAnswers()
    {
        // The device utility's two questions have honest desktop answers: the region's country, and
        // no native id (the caller then makes and keeps one of its own).
        Register(DeviceUtilClass, "GetCountry", _ => DeviceFacts.Country);
        Register(DeviceUtilClass, "GetDeviceID", _ => string.Empty);
        Register(DeviceUtilClass, "GetCPU", _ => DesktopDevice.ProcessorName());
        Register(DeviceUtilClass, "GetMaxCpuFreq", _ => DesktopDevice.MaxFrequencyMHz());
        Register(DeviceUtilClass, "GetDeviceAllInfo", _ => DesktopDevice.Summary());
    }

    /// <summary>The app's device utility class.</summary>
    public const string DeviceUtilClass = "com.tovik.base.DeviceUtil";

    /// <summary>The app's device-tier class ("judgeDeviceLevel"); the game registers its rating there.</summary>
    public const string DeviceTierClass = "com.tovik.base.DeviceLevel";
}
