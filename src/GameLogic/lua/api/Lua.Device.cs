using Engine.Platform;

/// <summary>The static script interface's random numbers, engine switches and device facts.</summary>
public static partial class Lua
{
    public static bool RandomBool(float rate) => MathUtils.RandomBool(rate);

    public static float RandomFloat(float min, float max) => MathUtils.Random(min, max);

    public static int RandomInt(int min, int max) => MathUtils.Random(min, max);

    public static void ActivePhysicsAutoSimulation(bool on) => Engine.Physics.Physics.autoSimulation = on;

    public static void GCCollect() => GC.Collect();

    /// <summary>Kept for scripts that call it: no memory counter here.</summary>
    public static void SetMemoryCounterEnable(bool on)
    {
    }

    /// <summary>Kept for scripts that call it: bundles unload by their own rules here.</summary>
    public static void SetBundleUnloadCD(double seconds)
    {
    }

    /// <summary>Kept for scripts that call it: no profiler samples here.</summary>
    public static void BeginSample(string name)
    {
    }

    /// <summary>Kept for scripts that call it: no profiler samples here.</summary>
    public static void EndSample()
    {
    }

    /// <summary>Kept for scripts that call it: there is no editor hierarchy.</summary>
    public static void SelectTargetObjInHierarchy(Engine.GameObject go)
    {
    }

    public static int GetEditorPrefsInt(string key, int defaultValue) => defaultValue;

    public static string GetEditorPrefsString(string key, string defaultValue) => defaultValue;

    public static string GetCPU() => DeviceBridge.Call(DeviceBridge.DeviceUtilClass, "GetCPU") as string is { Length: > 0 } cpu ? cpu : string.Empty;

    public static int GetMaxCpuFreq() => Convert.ToInt32(DeviceBridge.Call(DeviceBridge.DeviceUtilClass, "GetMaxCpuFreq"), System.Globalization.CultureInfo.InvariantCulture);

    public static int GetAndroidDeviceLevel() => Convert.ToInt32(DeviceBridge.Call(DeviceBridge.DeviceTierClass, "judgeDeviceLevel"), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The device's facts in one text; null when the platform cannot tell.</summary>
    public static string? GetAndroidDeviceInfo()
    {
        try
        {
            return DeviceBridge.Call(DeviceBridge.DeviceUtilClass, "GetDeviceAllInfo") as string;
        }
        catch (Exception e) when (e is PlatformNotAvailableException or InvalidOperationException or InvalidCastException)
        {
            return null;
        }
    }

    public static void SetVibrator(float intensity, int milliseconds, int amplitude)
    {
        Logger.Log("setVibrator " + milliseconds + " ms, amplitude " + amplitude);
        LuaHelper_Split.SetVibrator(intensity, milliseconds, amplitude);
    }

    /// <summary>The default short vibration: logged, since the desktop has no vibrator.</summary>
    public static void Vibrate() => Logger.Log("Vibrate");

    /// <summary>Kept for scripts that call it: vibration has no switch of its own here.</summary>
    public static void EnableVibrate(bool on)
    {
    }
}
